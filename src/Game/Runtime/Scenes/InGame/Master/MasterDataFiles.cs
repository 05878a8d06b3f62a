using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Runtime.Scenes.InGame.Master;

/// <summary>
/// Reads the master tables from the data files built into the game (Assets/Data, embedded as
/// "Data/{path}.json"). A file holds the asset's serialised fields by their declared names: the
/// public ones and those marked <see cref="SerializeFieldAttribute"/>, enums as integers, lists in
/// authoring order. The same files can be read by any loader that follows those rules.
/// </summary>
public static class MasterDataFiles
{
    public const string LotControlTablePath = "Master/LotControlTable";
    public const string PayTablePath = "Master/PayTable";
    public const string ChainBonusTablePath = "Master/ChainBonusTable";
    public const string TreasureRewardTablePath = "Master/TreasureRewardTable";

    private const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public static MasterPackage LoadMasterPackage() => new()
    {
        Name = MasterPackage.AssetName,
        LotControlTable = Load<LotControlTable>(LotControlTablePath),
        PayTable = Load<PayTable>(PayTablePath),
        ChainBonusTable = Load<ChainBonusTable>(ChainBonusTablePath),
        TreasureRewardTable = Load<TreasureRewardTable>(TreasureRewardTablePath),
    };

    /// <summary>The most a table file of a master folder may hold; the game's own are a few hundred bytes.</summary>
    public const int MaxTableFileBytes = 1024 * 1024;

    /// <summary>The file names a master folder may hold, one per table, as in the game's own data.</summary>
    public static IReadOnlyList<string> TableFileNames { get; } =
    [
        Path.GetFileName(PayTablePath) + ".json",
        Path.GetFileName(ChainBonusTablePath) + ".json",
        Path.GetFileName(TreasureRewardTablePath) + ".json",
        Path.GetFileName(LotControlTablePath) + ".json",
    ];

    /// <summary>
    /// The built-in tables, each replaced by its file in <paramref name="directory"/> where there is
    /// one (the same shape as the game's own data files). <paramref name="found"/> lists the files used.
    /// </summary>
    public static MasterPackage LoadMasterPackage(string directory, out IReadOnlyList<string> found)
    {
        var package = LoadMasterPackage();
        var used = new List<string>();
        T Pick<[DynamicallyAccessedMembers(Fields)] T>(string path, T builtIn)
            where T : DataAsset, new()
        {
            string file = Path.Combine(directory, Path.GetFileName(path) + ".json");
            if (!File.Exists(file))
            {
                return builtIn;
            }

            used.Add(file);
            if (RegularFile.WhyNot(file) is { } why)
            {
                throw new InvalidDataException($"'{file}' {why}.");
            }

            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadUtf8(file, MaxTableFileBytes);
            }
            catch (FileTooLargeException)
            {
                throw new InvalidDataException($"'{file}' is larger than {MaxTableFileBytes} bytes.");
            }

            var asset = FromJson<T>(System.Text.Encoding.UTF8.GetString(bytes), file);
            asset.Name = Path.GetFileName(path);
            return asset;
        }

        package.PayTable = Pick(PayTablePath, package.PayTable);
        package.ChainBonusTable = Pick(ChainBonusTablePath, package.ChainBonusTable);
        package.TreasureRewardTable = Pick(TreasureRewardTablePath, package.TreasureRewardTable);
        package.LotControlTable = Pick(LotControlTablePath, package.LotControlTable);
        found = used;
        return package;
    }

    /// <summary>Loads the data file at <paramref name="path"/> (no extension) into a new asset.</summary>
    public static T Load<[DynamicallyAccessedMembers(Fields)] T>(string path)
        where T : DataAsset, new()
    {
        string resourceName = $"Data/{path}.json";
        using var stream = typeof(MasterDataFiles).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new FileNotFoundException($"No data file '{resourceName}' is built into the game.", resourceName);
        using var reader = new StreamReader(stream);
        var asset = FromJson<T>(reader.ReadToEnd(), resourceName);
        asset.Name = Path.GetFileName(path);
        return asset;
    }

    /// <summary>Fills a new asset from JSON text; <paramref name="sourceName"/> names the text in errors.</summary>
    public static T FromJson<[DynamicallyAccessedMembers(Fields)] T>(string json, string sourceName)
        where T : DataAsset, new()
    {
        var asset = new T();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"'{sourceName}' must hold a JSON object.");
            }

            foreach (var field in SerialisedFields(typeof(T)))
            {
                if (document.RootElement.TryGetProperty(field.Name, out var value))
                {
                    object? fieldValue = value.Deserialize(TypeInfo(field));
                    if (fieldValue is null)
                    {
                        throw new InvalidDataException($"'{sourceName}': field '{field.Name}' is null.");
                    }

                    field.SetValue(asset, fieldValue);
                }
            }
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line
                ? $" (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1})"
                : string.Empty;
            throw new InvalidDataException($"'{sourceName}' is not valid{where}: {e.Message}", e);
        }

        return asset;
    }

    /// <summary>
    /// The asset's serialised fields as compact JSON, in the data file's form: the same content
    /// always gives the same text, whatever white space its file had.
    /// </summary>
    public static string ToJson(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var root = new JsonObject();
        foreach (var field in SerialisedFields(asset.GetType()))
        {
            root[field.Name] = JsonSerializer.SerializeToNode(field.GetValue(asset), TypeInfo(field));
        }

        return root.ToJsonString();
    }

    private static JsonTypeInfo TypeInfo(FieldInfo field) =>
        MasterJsonContext.Default.GetTypeInfo(field.FieldType)
        ?? throw new InvalidOperationException($"{field.DeclaringType?.Name}.{field.Name}: the type {field.FieldType.Name} is not in {nameof(MasterJsonContext)}.");

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base types walked are data assets, whose fields DataAsset's annotation keeps, and EngineObject, which has no serialised field.")]
    private static IEnumerable<FieldInfo> SerialisedFields([DynamicallyAccessedMembers(Fields)] Type type)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
                {
                    yield return field;
                }
            }
        }
    }
}
