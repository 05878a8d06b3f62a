/*
 * Makes saves fail by putting a folder where the preference file or its temporary file belongs,
 * then looks at CvPlayerStorage.SaveError, the logged errors and the cached values. The last
 * theory needs no failing disk: it hands ready-made exceptions to DescribeWriteFailure and
 * compares the text.
 */
using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Storage;

/// <summary>Saves the device refuses: the game is not stopped, the reason is kept short, the next save retries.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private static readonly CvPlayerStorageKey<int> Coins = new("Test/Coins");

    private readonly PlayerStorageFixture _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void A_refused_save_keeps_the_values_reports_once_and_the_next_save_that_works_clears_it()
    {
        var errors = new List<string>();
        void OnLogged(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }

        // The event is static, so the finally block must remove the handler, or it would go on
        // collecting errors from later tests.
        Debug.MessageLogged += OnLogged;
        try
        {
            Directory.CreateDirectory(_storage.FilePath);
            CvPlayerStorage.Set(Coins, 5);
            CvPlayerStorage.Save();
            CvPlayerStorage.Set(Coins, 6);
            CvPlayerStorage.Save();

            Assert.Equal("a folder is in the place of prefs.json", CvPlayerStorage.SaveError);
            // Two saves failed, but the repeated failure is not logged again.
            Assert.Single(errors);
            Assert.Equal(6, CvPlayerStorage.Get(Coins, 0));

            Directory.Delete(_storage.FilePath);
            // With the folder gone the same call succeeds, writes the cached 6 and sets SaveError
            // back to null.
            CvPlayerStorage.Save();
        }
        finally
        {
            Debug.MessageLogged -= OnLogged;
        }

        Assert.Null(CvPlayerStorage.SaveError);
        _storage.Restart();
        Assert.Equal(6, CvPlayerStorage.Get(Coins, 0));
    }

    [Theory]
    [InlineData("", "a folder is in the place of prefs.json")]
    [InlineData(".tmp", "a folder is in the place of prefs.json.tmp")]
    public void A_folder_in_the_way_is_named_whether_it_takes_the_saves_place_or_its_temp_files(string suffix, string reason)
    {
        Directory.CreateDirectory(_storage.FilePath + suffix);
        CvPlayerStorage.Set(Coins, 5);
        CvPlayerStorage.Save();

        Assert.Equal(reason, CvPlayerStorage.SaveError);
        Assert.Equal(5, CvPlayerStorage.Get(Coins, 0));
    }

    /// <summary>
    /// The message "odd" must not appear in the result, so those reasons come from the error code.
    /// Code 5 has no reason of its own, and the exception's message is passed on.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), "no permission to write to the data folder" },
        { new IOException("odd", 28), "the disk is full" },
        { new IOException("odd", 122), "the disk is full" },
        { new IOException("odd", 30), "the data folder is read-only" },
        { new IOException("odd", 13), "no permission to write to the data folder" },
        { new IOException("The device is not ready.", 5), "The device is not ready." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_reads_as_a_short_reason(Exception error, string reason)
    {
        // On Windows the IOException cases are skipped except code 5; the
        // UnauthorizedAccessException case still runs.
        if (OperatingSystem.IsWindows() && error is IOException { HResult: not 5 })
        {
            return;
        }

        Assert.Equal(reason, CvPlayerStorage.DescribeWriteFailure(error, _storage.FilePath));
    }
}
