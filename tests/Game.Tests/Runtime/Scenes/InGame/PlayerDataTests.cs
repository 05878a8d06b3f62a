/*
 * Checks how a player record counts energy, coins and the tutorial flag, and how it is stored.
 * Energy is held as a stored amount plus a time stamp; reading it adds 5 for each whole 1800
 * seconds since the stamp, up to the maximum. Tests build a record with PlayerData.Create or
 * RecordAt, move the clock by assigning _now, and then read or spend. Storage tests save, call
 * Restart and read the record again. Clock, cache and preferences are static state, so the
 * constructor sets them up and Dispose undoes that.
 */
using Corvel.Core;
using Engine;
using Runtime.Scenes.InGame;

namespace Game.Tests.Runtime.Scenes.InGame;

/// <summary>
/// Each test runs on its own preference file with an empty storage cache and a clock it sets.
/// <see cref="Restart"/> reopens the file with a fresh cache, as a new process would.
/// </summary>
public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// The moment each test starts at, in Unix seconds; expected stamps and waits are written as
    /// offsets from it.
    /// </summary>
    private const long T = 1_700_000_000;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "player-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the clock as it was before
    /// the test replaced it.
    /// </summary>
    private readonly Func<DateTimeOffset> _savedClock = CvTime.s_deviceUtcNow;
    /// <summary>
    /// The installed clock reads this field at each call, so assigning it moves time at once.
    /// </summary>
    private long _now = T;

    public PlayerDataTests()
    {
        Directory.CreateDirectory(_folder);
        // A server time left by another test could take the place of the device clock that the
        // next line installs.
        CvTime.ClearServerTime();
        CvTime.s_deviceUtcNow = () => DateTimeOffset.FromUnixTimeSeconds(_now);
        Restart();
    }

    /// <summary>
    /// Puts the static clock back and lets go of the preference file before its folder is deleted.
    /// </summary>
    public void Dispose()
    {
        CvTime.s_deviceUtcNow = _savedClock;
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Use(null);
        Directory.Delete(_folder, recursive: true);
    }

    private string PrefsFile => Path.Combine(_folder, PreferenceStore.DefaultFileName);

    /// <summary>
    /// Saves nothing itself: changes that were not saved before the call are lost, which the
    /// storage tests rely on.
    /// </summary>
    private void Restart()
    {
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(PrefsFile);
    }

    /// <summary>A record at <paramref name="energy"/> with its stamp at T.</summary>
    private static PlayerData RecordAt(uint energy)
    {
        var data = PlayerData.Create(30);
        data.DebugSetEnergy(energy);
        // A fresh record has stamp 0. Left so, the time up to T would count as recovery and a
        // lowered energy would read as full.
        data.DebugSetEnergyLastUpdate(T);
        return data;
    }

    [Fact]
    public void AFreshInstallHasFullEnergyAndNoCoins()
    {
        var data = PlayerData.Create(30);

        Assert.Equal(0u, data.Coin);
        Assert.Equal(30u, data.CalculatedEnergy());
        Assert.True(data.HasEnergy);
        Assert.True(data.IsEnergyMax);
        Assert.Equal(0, data.RecoveryTime());
        Assert.False(data.IsFinishedTutorial);
        Assert.Equal(0, data.EnergyLastUpdateAt);
        Assert.Equal(30u, data.MaxEnergy);
        Assert.Equal(1800, data.RecoveryInterval);
        Assert.Equal(5u, data.RecoveryUnit);
        // Create builds the record in memory only; the key is not in storage until something saves
        // it.
        Assert.False(CvPlayerStorage.HasKey(PlayerData.StorageKey));
    }

    /// <summary>
    /// Spending from full starts the countdown at the moment of the spend. At 1799 seconds one
    /// second is left; at 1800 the tick of 5 would make 34, so the result is cut to 30 and the wait
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 29u, 1800L)]
    [InlineData(1, 29u, 1799L)]
    [InlineData(1799, 29u, 1L)]
    [InlineData(1800, 30u, 0L)]
    [InlineData(100_000, 30u, 0L)]
    public void RecoveryAfterTheFirstSpinFromFull(long after, uint energy, long recoveryTime)
    {
        var data = PlayerData.Create(30);
        data.UseEnergy(1);
        Assert.Equal(T, data.EnergyLastUpdateAt);

        _now = T + after;

        Assert.Equal(energy, data.CalculatedEnergy());
        Assert.Equal(recoveryTime, data.RecoveryTime());
        Assert.Equal(energy == 30, data.IsEnergyMax);
    }

    /// <summary>
    /// Only whole intervals count. After 2700 seconds one tick has passed, so 10 becomes 15 and 900
    /// seconds remain. Exactly on a tick the wait starts over at 1800, except at 7200, where the
    /// fourth tick reaches the maximum and nothing is left to wait for.
    /// </summary>
    [Theory]
    [InlineData(0, 10u, 1800L)]
    [InlineData(1799, 10u, 1L)]
    [InlineData(1800, 15u, 1800L)]
    [InlineData(2700, 15u, 900L)]
    [InlineData(5400, 25u, 1800L)]
    [InlineData(7199, 25u, 1L)]
    [InlineData(7200, 30u, 0L)]
    public void RecoveryTimelineFromTen(long after, uint energy, long recoveryTime)
    {
        var data = RecordAt(10);

        _now = T + after;

        Assert.Equal(energy, data.CalculatedEnergy());
        Assert.Equal(recoveryTime, data.RecoveryTime());
    }

    /// <summary>
    /// Spending first settles what has recovered: 10 + 5 - 1 = 14. The stamp then moves to now, not
    /// to the last tick, so the 900 seconds already waited are lost and the next tick comes at T +
    /// 4500 instead of T + 3600.
    /// </summary>
    [Fact]
    public void SpendingAfterATickAndAHalfDropsThePartialProgress()
    {
        var data = RecordAt(10);
        _now = T + 2700;

        data.UseEnergy(1);

        Assert.Equal(14u, data.CalculatedEnergy());
        Assert.Equal(14u, data.StoredEnergy);
        Assert.Equal(T + 2700, data.EnergyLastUpdateAt);
        Assert.Equal(1800, data.RecoveryTime());
        _now = T + 2700 + 1799;
        Assert.Equal(14u, data.CalculatedEnergy());
        _now = T + 2700 + 1800;
        Assert.Equal(19u, data.CalculatedEnergy());
    }

    /// <summary>
    /// With no whole tick to settle, the stamp stays at T and the 900 seconds already waited still
    /// count.
    /// </summary>
    [Fact]
    public void SpendingWithinATickChangesOnlyTheEnergy()
    {
        var data = RecordAt(10);
        _now = T + 900;

        data.UseEnergy(2);

        Assert.Equal(8u, data.StoredEnergy);
        Assert.Equal(T, data.EnergyLastUpdateAt);
        Assert.Equal(900, data.RecoveryTime());
    }

    /// <summary>
    /// Energy is unsigned, so 3 - 5 would wrap to a huge value; spending more than is left has to
    /// end at 0.
    /// </summary>
    [Theory]
    [InlineData(3u, 5u, 0u)]
    [InlineData(5u, 5u, 0u)]
    [InlineData(6u, 5u, 1u)]
    [InlineData(0u, 1u, 0u)]
    public void SpendingStopsAtZero(uint energy, uint amount, uint left)
    {
        var data = RecordAt(energy);

        data.UseEnergy(amount);

        Assert.Equal(left, data.CalculatedEnergy());
        Assert.Equal(left != 0, data.HasEnergy);
    }

    /// <summary>
    /// Adding may pass the maximum: 28 + 5 = 33. Above it time neither adds to the energy nor cuts
    /// it to 30, although five intervals go by. Adding leaves the stamp at T, while the later spend
    /// moves it to now even though 32 is still over the maximum.
    /// </summary>
    [Fact]
    public void ARefillAboveTheMaximumIsKeptAndSpentFromNow()
    {
        var data = RecordAt(28);
        _now = T + 100;

        data.AddEnergy(5);

        Assert.Equal(33u, data.CalculatedEnergy());
        Assert.True(data.IsEnergyMax);
        Assert.Equal(0, data.RecoveryTime());
        Assert.Equal(T, data.EnergyLastUpdateAt);

        _now = T + 10_000;
        Assert.Equal(33u, data.CalculatedEnergy());
        data.UseEnergy(1);
        Assert.Equal(32u, data.CalculatedEnergy());
        Assert.Equal(T + 10_000, data.EnergyLastUpdateAt);
    }

    /// <summary>
    /// With one-second ticks and stamp 0, T ticks of 5 give 8,500,000,000, more than a uint can
    /// hold. The result must still be exactly 30, and the spend after it must start from 30.
    /// </summary>
    [Fact]
    public void RecoveryNeverPassesTheMaximumEvenAfterAVeryLongTime()
    {
        var data = RecordAt(0);
        data.DebugSetEnergyRecoveryInterval(1);
        data.DebugSetEnergyLastUpdate(0);

        Assert.Equal(30u, data.CalculatedEnergy());
        data.UseEnergy(1);
        Assert.Equal(29u, data.CalculatedEnergy());
        Assert.Equal(T, data.EnergyLastUpdateAt);
    }

    /// <summary>
    /// The clock goes back by three intervals, which leaves the stamp in the future.
    /// </summary>
    [Fact]
    public void AClockSetBackIsNoticedAtTheNextReadAndSpendingCountsFromNow()
    {
        var data = RecordAt(3);
        _now = T - 3 * 1800;

        // Reading has a side effect here: it pulls the stamp back to now. The energy stays at 3
        // and the wait is one interval, not the 7200 seconds up to T + 1800.
        Assert.Equal(3u, data.CalculatedEnergy());
        Assert.Equal(_now, data.EnergyLastUpdateAt);
        Assert.Equal(1800, data.RecoveryTime());

        data.UseEnergy(1);

        Assert.Equal(2u, data.CalculatedEnergy());
        Assert.Equal(_now, data.EnergyLastUpdateAt);
        Assert.Equal(1800, data.RecoveryTime());
    }

    /// <summary>
    /// Steps of a year and of 1800 seconds put the clock before the stamp, so the stamp moves to
    /// now and the wait is 1800. A step of 60 leaves it at T + 540, still after the stamp, so the
    /// wait only grows from 1200 to 1260.
    /// </summary>
    [Theory]
    [InlineData(365L * 24 * 3600)]
    [InlineData(1800)]
    [InlineData(60)]
    public void AtZeroEnergyAClockSetBackWhilePlayingNeverWaitsMoreThanOneInterval(long stepBack)
    {
        var data = RecordAt(0);
        _now = T + 600;
        Assert.Equal(1200, data.RecoveryTime());

        // The play screen reads the gauge every frame: the first read after the step notices it.
        _now -= stepBack;
        // This read has to come before the clock moves on, because it is what brings a future
        // stamp back.
        Assert.False(data.HasEnergy);
        Assert.InRange(data.RecoveryTime(), 1, 1800);

        // One interval later exactly one tick has passed in all three cases, so the energy is 5.
        _now += 1800;
        Assert.True(data.HasEnergy);
        Assert.Equal(5u, data.CalculatedEnergy());
        data.UseEnergy(1);
        Assert.Equal(4u, data.CalculatedEnergy());
    }

    /// <summary>
    /// Tests the calculator alone, at its default interval. A stamp 3600 seconds ahead would give
    /// 5400 by plain subtraction; the wait is held to 1800.
    /// </summary>
    [Fact]
    public void TheWaitForAStampInTheFutureIsOneInterval()
    {
        var calculator = new PlayerData.RecoveryCalculator();
        Assert.Equal(1800, calculator.RemainTime(CvTime.NowUnixTime + 3600));
        Assert.Equal(1800, calculator.RemainTime(CvTime.NowUnixTime + 1));
        Assert.Equal(1799, calculator.RemainTime(CvTime.NowUnixTime - 1));
    }

    /// <summary>
    /// The saved stamp T lies six hours after the new clock. Uncorrected, the first tick would come
    /// only after 23,400 seconds.
    /// </summary>
    [Fact]
    public void AStampLaterThanNowIsBroughtBackToNowWhenTheRecordIsRead()
    {
        var data = RecordAt(0);
        data.Save();
        _now = T - 6 * 3600;
        Restart();

        var read = PlayerData.Create(30);

        // Checked before any energy is read, so the correction cannot come from a gauge read.
        Assert.Equal(_now, read.EnergyLastUpdateAt);
        Assert.Equal(1800, read.RecoveryTime());
        _now += 1800;
        Assert.Equal(5u, read.CalculatedEnergy());
    }

    /// <summary>
    /// Each row pairs a stored text with the reason the log must give. Some values are one past a
    /// limit: 4294967296 is uint.MaxValue + 1 and 9223372036854775808 is long.MaxValue + 1. The
    /// lowest long would fit its type but is refused too.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "not json at all", "the record is not JSON" },
        { "null", "the record is null, not an object" },
        { "[1,2]", "the record is array, not an object" },
        { """{"_coin":-5,"_energy":3}""", "_coin is -5" },
        { """{"_coin":1.5}""", "_coin is 1.5" },
        { """{"_energy":4294967296}""", "_energy is 4294967296" },
        { """{"_energy":"full"}""", "_energy is \"full\"" },
        { """{"_coin":null}""", "_coin is null" },
        { """{"_isFinishedTutorial":1}""", "_isFinishedTutorial is 1" },
        { """{"_energyLastUpdateAt":-9223372036854775808}""", "_energyLastUpdateAt is -9223372036854775808" },
        { """{"_energyLastUpdateAt":9223372036854775808}""", "_energyLastUpdateAt is 9223372036854775808" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void ARecordOfTheWrongShapeIsKeptAsideAndAFreshOneStartsWhileTheOtherEntriesStay(string stored, string reason)
    {
        PlayerPrefs.SetString("PlayerData", stored);
        // An unrelated entry in the same file, to show that only the bad record is replaced.
        PlayerPrefs.SetInt("Common/PrivacyPolicyVersion", 3);
        PlayerPrefs.Save();
        Restart();
        var errors = new List<string>();
        void OnLogged(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }

        // The event is static, so the handler is taken off in the finally block even when loading
        // throws.
        Debug.MessageLogged += OnLogged;
        PlayerData data;
        string? kept;
        try
        {
            data = PlayerData.Load(30, out kept);
        }
        finally
        {
            Debug.MessageLogged -= OnLogged;
        }

        Assert.Equal((0u, 30u, false), (data.Coin, data.CalculatedEnergy(), data.IsFinishedTutorial));
        Assert.NotNull(kept);
        Assert.Equal(_folder, Path.GetDirectoryName(kept));
        // The copy set aside beside the preference file must hold the rejected text unchanged.
        Assert.Equal(stored, File.ReadAllText(kept));
        // The log's prefix is turned into an opening bracket so that the message lines up with the
        // expected text. Assert.Single also requires that exactly one error was logged.
        Assert.Contains($"(\"PlayerData\" could not be read ({reason}); kept it as {kept}", Assert.Single(errors).Replace("Player storage: ", "("));

        data.Save();
        Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("Common/PrivacyPolicyVersion"));
        // After a save the stored record is good again, so the second load sets nothing aside and
        // hands back null.
        Assert.Equal(30u, PlayerData.Load(30, out var keptAgain).CalculatedEnergy());
        Assert.Null(keptAgain);
    }

    /// <summary>
    /// The largest uint is a valid coin count and an unknown field is skipped. A stamp of 1 is
    /// kept, since only stamps later than now are moved.
    /// </summary>
    [Fact]
    public void AGoodRecordAndTheEdgesOfItsRangesLoadAsTheyAre()
    {
        PlayerPrefs.SetString("PlayerData", """{"_coin":4294967295,"_energy":0,"_energyLastUpdateAt":1,"_isFinishedTutorial":true,"_extra":"ignored"}""");

        var data = PlayerData.Load(30, out var kept);

        Assert.Null(kept);
        Assert.Equal((4294967295u, true, 1L), (data.Coin, data.IsFinishedTutorial, data.EnergyLastUpdateAt));
    }

    /// <summary>
    /// An interval of 0 cannot be divided by, so recovery is switched off instead. RecoveryTime is
    /// then 0 although the energy is below the maximum: a wait of 0 does not by itself mean full.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AnIntervalOfZeroOrLessRecoversNothing(int interval)
    {
        var data = RecordAt(10);
        data.DebugSetEnergyRecoveryInterval(interval);
        _now = T + 100_000;

        Assert.Equal(10u, data.CalculatedEnergy());
        Assert.Equal(0, data.RecoveryTime());
        data.UseEnergy(1);
        Assert.Equal(9u, data.CalculatedEnergy());
    }

    [Fact]
    public void CoinsAddUpAndStopAtTheMaximum()
    {
        var data = PlayerData.Create(30);

        data.AddCoin(300_000);
        data.AddCoin(5);
        Assert.Equal(300_005u, data.Coin);

        // Two below the wrap point: a plain uint addition of 10 would give 8, so the sum has to
        // stop at the maximum.
        data.Coin = uint.MaxValue - 1;
        data.AddCoin(10);
        Assert.Equal(uint.MaxValue, data.Coin);
    }

    [Fact]
    public void TheRecordSurvivesARestart()
    {
        var data = PlayerData.Create(30);
        data.UseEnergy(1);
        data.AddCoin(1234);
        data.FinishTutorial();
        data.Save();

        Restart();
        _now = T + 60;
        var read = PlayerData.Create(30);

        // A different object shows that the values came from the file and not from the storage
        // cache.
        Assert.NotSame(data, read);
        Assert.Equal(1234u, read.Coin);
        Assert.Equal(29u, read.CalculatedEnergy());
        Assert.Equal(T, read.EnergyLastUpdateAt);
        Assert.True(read.IsFinishedTutorial);
        Assert.Equal(1740, read.RecoveryTime());
    }

    /// <summary>
    /// Reads the file through its own store, past the cache. The exact text pins field names and
    /// order; a renamed field would no longer match records already saved. The maximum and the
    /// interval are not stored.
    /// </summary>
    [Fact]
    public void TheStoredFormHoldsExactlyTheFourFields()
    {
        var data = PlayerData.Create(30);
        data.AddCoin(7);
        data.Save();

        var text = new PreferenceStore(PrefsFile).GetString("PlayerData", "");

        Assert.Equal("{\"_coin\":7,\"_energy\":30,\"_energyLastUpdateAt\":0,\"_isFinishedTutorial\":false}", text);
    }

    /// <summary>
    /// The stored 30 was full under the old maximum but is below the new one of 50. The clock still
    /// stands at T, so no recovery blurs the result.
    /// </summary>
    [Fact]
    public void TheMaximumComesFromCreateNotFromTheStore()
    {
        var data = RecordAt(30);
        data.Save();
        Restart();

        var read = PlayerData.Create(50);

        Assert.Equal(50u, read.MaxEnergy);
        Assert.False(read.IsEnergyMax);
        Assert.Equal(30u, read.CalculatedEnergy());
        Assert.Equal(1800, read.RecoveryInterval);
    }

    [Fact]
    public void WithoutSaveARestartForgetsTheChanges()
    {
        var data = PlayerData.Create(30);
        data.AddCoin(50);

        Restart();

        Assert.Equal(0u, PlayerData.Create(30).Coin);
    }

    /// <summary>
    /// No Save stands between Reset and Restart, so the values read back prove that Reset saves by
    /// itself. The stamp stays T instead of going back to 0.
    /// </summary>
    [Fact]
    public void ResetKeepsTheStampAndSavesAtOnce()
    {
        var data = RecordAt(4);
        data.AddCoin(99);
        data.FinishTutorial();

        data.Reset();
        Restart();
        var read = PlayerData.Create(30);

        Assert.Equal(0u, read.Coin);
        Assert.Equal(30u, read.CalculatedEnergy());
        Assert.False(read.IsFinishedTutorial);
        Assert.Equal(T, read.EnergyLastUpdateAt);
    }

    [Fact]
    public void DeleteRemovesTheStoredRecord()
    {
        var data = PlayerData.Create(30);
        data.AddCoin(5);
        data.Save();

        PlayerData.Delete();
        // Delete is followed by an explicit storage save, so that the removal is in the file
        // before Restart reopens it.
        CvPlayerStorage.Save();
        Restart();

        Assert.Equal(0u, PlayerData.Create(30).Coin);
        Assert.False(CvPlayerStorage.HasKey(PlayerData.StorageKey));
    }

    /// <summary>
    /// Create lets the parse error through, whereas Load sets the bad text aside and starts a fresh
    /// record.
    /// </summary>
    [Fact]
    public void AnUnreadableRecordSurfacesFromCreate()
    {
        PlayerPrefs.SetString("PlayerData", "{\"_coin\":");

        Assert.Throws<JsonParseException>(() => PlayerData.Create(30));
    }

    [Fact]
    public void TutorialFlagAndDebugSetters()
    {
        var data = RecordAt(10);

        data.FinishTutorial();
        Assert.True(data.IsFinishedTutorial);
        data.UnfinishTutorial();
        Assert.False(data.IsFinishedTutorial);

        data.DebugAddEnergy(3);
        // Moves the stamp one interval into the past, so one tick counts: 10 + 3 + 5 = 18.
        data.DebugAddEnergyLastUpdate(-1800);
        Assert.Equal(18u, data.CalculatedEnergy());
    }
}
