/*
 * Reads the Containerfile and the Kubernetes manifests, checks that they agree with each other,
 * then runs their shell scripts locally. ImageProgram supplies the program path the scripts must
 * use, and Script digs the command out of a manifest. Local rewrites that command for this machine
 * and Shell runs it, with a completion index for shard pods and without one for the merge. The
 * shards must finish before the merge starts, because it reads the files they leave in the common
 * folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace HarvestCascade.Tests.EndToEnd;

/// <summary>
/// The cluster recipe as files: the indexed Job's and the merge step's commands are run here as a pod
/// would run them (the index substituted, the image's program replaced by the built one, fewer spins
/// and shards), and the merged report must be the one a --threads run prints.
/// </summary>
public sealed partial class ClusterManifestTests : IDisposable
{
    /// <summary>
    /// Takes the place of the manifest's completion count in the local run and is also the
    /// --threads value of the comparison run; the two reports can match only if both uses stay
    /// equal.
    /// </summary>
    private const int Shards = 4;
    private const string Spins = "6000";

    private static readonly string Root = FindRoot();

    /// <summary>
    /// xUnit creates an instance per test, so each test gets its own folder, which Dispose removes
    /// with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hc-k8s-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_jobs_run_the_program_the_image_has_with_one_shard_per_completion_index()
    {
        var entrypoint = ImageProgram();
        var job = Manifest("simulate-job.yaml");
        var body = Body(job);
        int completions = int.Parse(Scalar(body, "completions"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("Indexed", Scalar(body, "completionMode"));
        Assert.Equal("OnFailure", Scalar(Body((YamlMappingNode)body["template"]), "restartPolicy"));

        var script = Script(job);
        Assert.Contains(entrypoint + " simulate ", script, StringComparison.Ordinal);
        // The divisor must equal the Job's completions: a larger one would leave shards that no
        // pod runs, and a smaller one would give pods an index beyond the last shard.
        Assert.Contains($"--shard \"$JOB_COMPLETION_INDEX/{completions}\"", script, StringComparison.Ordinal);
        // Local and SeedOf depend on these two patterns. Without a match the spin count would stay
        // at the manifest's value and the seed would come back empty.
        Assert.Matches(SpinsPattern(), script);
        Assert.Matches(SeedPattern(), script);
        Assert.Contains(entrypoint + " merge ", Script(Manifest("merge-job.yaml")), StringComparison.Ordinal);
        // The shard pods and the merge pod meet only through this volume claim, so the two jobs
        // and the claim itself must use the same name.
        Assert.Equal("harvest-shards", ClaimName(job));
        Assert.Equal("harvest-shards", ClaimName(Manifest("merge-job.yaml")));
        Assert.Equal("harvest-shards", Scalar((YamlMappingNode)Manifest("shards-pvc.yaml")["metadata"], "name"));
    }

    [Fact]
    public async Task The_shard_pods_and_the_merge_step_give_the_report_of_a_threads_run()
    {
        var entrypoint = ImageProgram();
        var job = Manifest("simulate-job.yaml");
        int completions = int.Parse(Scalar(Body(job), "completions"), System.Globalization.CultureInfo.InvariantCulture);
        var shards = Path.Combine(_dir, "shards");
        Directory.CreateDirectory(shards);
        var program = WrapBuiltProgram();

        var shard = Local(Script(job), entrypoint, program, shards)
            .Replace($"$JOB_COMPLETION_INDEX/{completions}", $"$JOB_COMPLETION_INDEX/{Shards}", StringComparison.Ordinal);
        // Shell blocks until its process ends, so each call gets its own task and the shards write
        // to the folder side by side, as pods would.
        var pods = Enumerable.Range(0, Shards).Select(index => Task.Run(() => Shell(shard, index))).ToArray();
        foreach (var (code, _, err) in await Task.WhenAll(pods))
        {
            Assert.True(code == 0, err);
        }

        // Exactly one file per index may be left, with no extras. Ordinal order matches numeric
        // order only while the indexes have one digit.
        Assert.Equal(Enumerable.Range(0, Shards).Select(i => $"{i}.json"), Directory.GetFiles(shards).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        var merge = Shell(Local(Script(Manifest("merge-job.yaml")), entrypoint, program, shards), index: null);
        Assert.True(merge.Code == 0, merge.Err);
        Assert.True(File.Exists(Path.Combine(shards, "report", "report.md")));

        // The seed is read from the manifest's script, which Local leaves unchanged, so shards and
        // threads start from the same one.
        var whole = GameProcess.Run(environment: null, "simulate", "--spins", Spins, "--seed", SeedOf(Script(job)), "--game", "--threads", Shards.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(whole.Code == 0, whole.Err);
        Assert.Equal(whole.Out, merge.Out);
    }

    /// <summary>The program the image runs: its ENTRYPOINT, which must be what the build stage published.</summary>
    private static string ImageProgram()
    {
        var recipe = File.ReadAllText(Path.Combine(Root, "Containerfile"));
        // These checks follow the program from the publish folder to its place in the image, so a
        // change to one step alone fails here.
        Assert.Contains("RUN tools/publish.sh linux-x64 /out", recipe, StringComparison.Ordinal);
        Assert.Contains("COPY --from=build /out/ /opt/harvest-cascade/", recipe, StringComparison.Ordinal);
        var entrypoint = EntrypointPattern().Match(recipe);
        Assert.True(entrypoint.Success, "Containerfile has no ENTRYPOINT [\"...\"]");
        Assert.Equal("/opt/harvest-cascade/HarvestCascade", entrypoint.Groups[1].Value);
        return entrypoint.Groups[1].Value;
    }

    private static YamlMappingNode Manifest(string name)
    {
        // Single demands one YAML document per manifest, so a second object added after a
        // separator fails.
        var yaml = new YamlStream();
        using var reader = new StreamReader(Path.Combine(Root, "deploy", "k8s", name));
        yaml.Load(reader);
        return (YamlMappingNode)yaml.Documents.Single().RootNode;
    }

    private static YamlMappingNode PodTemplate(YamlMappingNode manifest) =>
        Body((YamlMappingNode)Body(manifest)["template"]);

    /// <summary>The one container's shell script: command ["/bin/sh", "-c"] and the script as its one argument.</summary>
    private static string Script(YamlMappingNode manifest)
    {
        // Single fails on a second container, which would otherwise go untested.
        var container = (YamlMappingNode)((YamlSequenceNode)PodTemplate(manifest)["containers"]).Children.Single();
        var command = ((YamlSequenceNode)container["command"]).Children.Select(c => ((YamlScalarNode)c).Value!).ToArray();
        Assert.Equal(["/bin/sh", "-c"], command);
        return ((YamlScalarNode)((YamlSequenceNode)container["args"]).Children.Single()).Value!;
    }

    private static string ClaimName(YamlMappingNode manifest)
    {
        var volume = (YamlMappingNode)((YamlSequenceNode)PodTemplate(manifest)["volumes"]).Children.Single();
        return Scalar((YamlMappingNode)volume["persistentVolumeClaim"], "claimName");
    }

    /// <summary>The body of a Kubernetes object or pod template, under the key the format gives it.</summary>
    private static YamlMappingNode Body(YamlMappingNode node) => (YamlMappingNode)node["spec"];

    private static string Scalar(YamlMappingNode node, string key) => ((YamlScalarNode)node[key]).Value!;

    private static string SeedOf(string script) => SeedPattern().Match(script).Groups[1].Value;

    /// <summary>The pod's script for this machine: the built program, a scratch shard folder, fewer spins.</summary>
    private static string Local(string script, string entrypoint, string program, string shards)
    {
        // Each Replace makes one pass, so the scratch path, which itself ends in /shards, is not
        // replaced again.
        return SpinsPattern().Replace(script, $"--spins {Spins}")
            .Replace(entrypoint, program, StringComparison.Ordinal)
            .Replace("/shards", shards, StringComparison.Ordinal);
    }

    /// <summary>A stand-in at a path of its own for the image's executable: the built program under dotnet.</summary>
    private string WrapBuiltProgram()
    {
        var wrapper = Path.Combine(_dir, "HarvestCascade");
        // With exec, dotnet takes over the shell's process and its exit code reaches the caller.
        // The quoted "$@" passes arguments on unsplit, and the single quotes allow spaces in the
        // program path.
        File.WriteAllText(wrapper, $"#!/bin/sh\nexec dotnet '{GameProcess.ProgramPath}' \"$@\"\n");
        Assert.False(OperatingSystem.IsWindows(), "the pods' commands are POSIX shell");
        if (!OperatingSystem.IsWindows())
        {
            // A newly written file is not executable, and the pod script starts the wrapper by its
            // path.
            File.SetUnixFileMode(wrapper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return wrapper;
    }

    private (int Code, string Out, string Err) Shell(string script, int? index)
    {
        // Redirecting output and setting environment variables both require UseShellExecute to be
        // false.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _dir };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        if (index is { } k)
        {
            start.Environment["JOB_COMPLETION_INDEX"] = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Otherwise a full pipe would block the
        // child, and the wait would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(GameProcess.Limit))
        {
            // The shell may have started dotnet as a child, so the whole tree is killed rather
            // than the shell alone.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the pod's command did not end within {GameProcess.Limit.TotalSeconds} s");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    private static string FindRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file, so the
        // tests do not depend on the current directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HarvestCascade.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository (HarvestCascade.slnx) is not above the test folder.");
    }

    /// <summary>
    /// Matches only an ENTRYPOINT with a single quoted element; a list with extra arguments fails.
    /// Multiline lets it start on any line.
    /// </summary>
    [GeneratedRegex("""^ENTRYPOINT \["([^"]+)"\]""", RegexOptions.Multiline)]
    private static partial Regex EntrypointPattern();

    [GeneratedRegex(@"--spins \d+")]
    private static partial Regex SpinsPattern();

    /// <summary>
    /// Group 1 holds the digits alone, which SeedOf returns as the argument for the comparison run.
    /// </summary>
    [GeneratedRegex(@"--seed (\d+)")]
    private static partial Regex SeedPattern();
}
