using System.Text.Json;
using Corvel.Core;
using Engine;

namespace Runtime.Scenes.InGame;

/// <summary>
/// The player's persisted record: coins, energy, the time stamp energy recovers from, and the
/// tutorial flag. Energy is not ticked by a timer: the stored energy and the Unix time of the last
/// recovery update give the current energy whenever it is asked (<see cref="CalculatedEnergy"/>).
/// Stored through the player storage under "PlayerData" as the JSON of the four persisted fields.
/// </summary>
/// <remarks>
/// Arithmetic never fails: energy use stops at 0, additions stop at the 32-bit maximum instead of
/// wrapping (a wrap would throw away a fortune), and a stamp later than now (the device clock was
/// set back) is brought back to now whenever the energy is read, so recovery counts from now.
/// </remarks>
public sealed class PlayerData
{
    public static readonly CvPlayerStorageKey<PlayerData> StorageKey = new("PlayerData");

    [SerializeField]
    private uint _coin;

    [SerializeField]
    private uint _energy;

    [SerializeField]
    private long _energyLastUpdateAt;

    [SerializeField]
    private bool _isFinishedTutorial;

    private uint _maxEnergy;
    private RecoveryCalculator _recoveryCalculator = new();

    // For the JSON utility and for a new record.
    private PlayerData()
    {
    }

    public uint Coin
    {
        get => _coin;
        set => _coin = value;
    }

    public bool HasEnergy => CalculatedEnergy() != 0;

    public bool IsEnergyMax => CalculatedEnergy() >= _maxEnergy;

    public uint MaxEnergy => _maxEnergy;

    public int RecoveryInterval => _recoveryCalculator.Interval;

    public uint RecoveryUnit => _recoveryCalculator.Unit;

    public bool IsFinishedTutorial => _isFinishedTutorial;

    /// <summary>
    /// The stored record, or a new one with full energy; either way capped at <paramref name="maxEnergy"/>.
    /// A stored stamp later than now (the clock was set back since) is brought back to now, so a player
    /// at 0 energy does not wait out the size of the clock change.
    /// </summary>
    /// <exception cref="JsonParseException">The stored record is unreadable (see the player storage).</exception>
    public static PlayerData Create(uint maxEnergy)
    {
        var data = CvPlayerStorage.Get<PlayerData?>(StorageKey!, null) ?? new PlayerData
        {
            _coin = 0,
            _energy = maxEnergy,
            _energyLastUpdateAt = 0,
            _isFinishedTutorial = false,
        };
        data._maxEnergy = maxEnergy;
        data._recoveryCalculator = new RecoveryCalculator();
        var now = CvTime.NowUnixTime;
        if (data._energyLastUpdateAt > now)
        {
            data._energyLastUpdateAt = now;
        }

        return data;
    }

    /// <summary>
    /// <see cref="Create"/> for the play screen: a stored record of the wrong shape (not JSON, wrong
    /// types, numbers out of range or with fractions, a negative stamp) does not stop the game. It is
    /// kept aside in the data folder (<paramref name="keptAside"/> names the file), and the player
    /// starts with a new record; the store's other entries stay as they are.
    /// </summary>
    public static PlayerData Load(uint maxEnergy, out string? keptAside)
    {
        keptAside = null;
        var problem = CvPlayerStorage.TryGetStoredText(StorageKey, out var text) ? FindShapeProblem(text) : null;
        if (problem is null)
        {
            try
            {
                return Create(maxEnergy);
            }
            catch (JsonParseException e)
            {
                problem = e.Message;
            }
        }

        keptAside = CvPlayerStorage.KeepAside(StorageKey, problem);
        return Create(maxEnergy);
    }

    /// <summary>Why <paramref name="json"/> is not a stored record, or null when it is one.</summary>
    internal static string? FindShapeProblem(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the record is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
            }

            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                var fits = member.Name switch
                {
                    nameof(_coin) or nameof(_energy) => value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out _),
                    nameof(_energyLastUpdateAt) => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var stamp) && stamp >= 0,
                    nameof(_isFinishedTutorial) => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
                    _ => true,
                };
                if (!fits)
                {
                    return $"{member.Name} is {value.GetRawText()}";
                }
            }

            return null;
        }
        catch (JsonException)
        {
            return "the record is not JSON";
        }
    }

    public static void Delete() => CvPlayerStorage.Delete(StorageKey);

    /// <summary>Stores this record and flushes every pending value of the storage to the device.</summary>
    public void Save()
    {
        CvPlayerStorage.Set(StorageKey, this);
        CvPlayerStorage.Save();
    }

    /// <summary>Zeroes progress and refills energy, then saves; the time stamp is kept.</summary>
    public void Reset()
    {
        _isFinishedTutorial = false;
        _coin = 0;
        _energy = _maxEnergy;
        Save();
    }

    public void AddCoin(uint amount) => _coin = SaturatingAdd(_coin, amount);

    /// <summary>The energy now: the stored energy plus what has recovered, capped; stored energy above the cap is reported as is.</summary>
    public uint CalculatedEnergy()
    {
        NoticeClockSetBack();
        if (_energy >= _maxEnergy)
        {
            return _energy;
        }

        return CapAtMax(_energy, _recoveryCalculator.Amount(_energyLastUpdateAt));
    }

    /// <summary>Seconds until the next recovery tick; 0 when energy is full.</summary>
    public long RecoveryTime() =>
        CalculatedEnergy() < _maxEnergy ? _recoveryCalculator.RemainTime(_energyLastUpdateAt) : 0;

    /// <summary>
    /// A stamp later than now means the clock was set back: recovery counts from now at once, as the
    /// play screen reads the energy every frame, so the wait is never longer than one interval.
    /// </summary>
    private void NoticeClockSetBack()
    {
        var now = CvTime.NowUnixTime;
        if (_energyLastUpdateAt > now)
        {
            _energyLastUpdateAt = now;
        }
    }

    /// <summary>
    /// Brings the stored energy up to date, then spends <paramref name="amount"/> (stopping at 0).
    /// From full energy, recovery starts counting from now.
    /// </summary>
    public void UseEnergy(uint amount)
    {
        long now = CvTime.NowUnixTime;
        uint current = CalculatedEnergy();
        if (current < _maxEnergy)
        {
            uint gained = _recoveryCalculator.Amount(_energyLastUpdateAt);
            if (gained != 0)
            {
                _energy = CapAtMax(_energy, gained);

                // The stamp moves by gained × interval (not by elapsed ticks), limited to now, so the
                // partial progress toward the next tick is dropped.
                long advance = (long)gained * _recoveryCalculator.Interval;
                _energyLastUpdateAt = advance >= now - _energyLastUpdateAt ? now : _energyLastUpdateAt + advance;
            }
        }
        else
        {
            _energy = current;
            _energyLastUpdateAt = now;
        }

        _energy = _energy < amount ? 0 : _energy - amount;
    }

    /// <summary>Adds energy without cap and without touching the time stamp; a refill may go above the maximum.</summary>
    public void AddEnergy(uint amount) => _energy = SaturatingAdd(_energy, amount);

    public void FinishTutorial() => _isFinishedTutorial = true;

    public void UnfinishTutorial() => _isFinishedTutorial = false;

    public void DebugAddEnergyLastUpdate(long sec) => _energyLastUpdateAt += sec;

    public void DebugSetEnergyLastUpdate(long time) => _energyLastUpdateAt = time;

    public void DebugAddEnergy(uint amount) => _energy = SaturatingAdd(_energy, amount);

    public void DebugSetEnergy(uint amount) => _energy = amount;

    public void DebugSetEnergyRecoveryInterval(int interval) => _recoveryCalculator.DebugSetInterval(interval);

    internal long EnergyLastUpdateAt => _energyLastUpdateAt;

    internal uint StoredEnergy => _energy;

    private uint CapAtMax(uint energy, uint gained) => (uint)Math.Min((ulong)energy + gained, _maxEnergy);

    private static uint SaturatingAdd(uint value, uint amount) => (uint)Math.Min((ulong)value + amount, uint.MaxValue);

    /// <summary>Recovery arithmetic: <see cref="Unit"/> energy every <see cref="Interval"/> seconds since a stamp.</summary>
    public sealed class RecoveryCalculator
    {
        private int _interval = 1800;
        private readonly uint _unit = 5;

        public int Interval => _interval;

        public uint Unit => _unit;

        /// <summary>Energy regained since <paramref name="lastUpdate"/>: whole ticks passed × unit; 0 for a stamp in the future.</summary>
        public uint Amount(long lastUpdate)
        {
            if (_interval <= 0)
            {
                return 0;
            }

            long elapsed = CvTime.NowUnixTime - lastUpdate;
            if (elapsed <= 0)
            {
                return 0;
            }

            ulong amount = (ulong)_unit * (ulong)(elapsed / _interval);
            return amount >= uint.MaxValue ? uint.MaxValue : (uint)amount;
        }

        /// <summary>Seconds until the next tick counted from <paramref name="lastUpdate"/>: 1 to <see cref="Interval"/>.</summary>
        public long RemainTime(long lastUpdate)
        {
            if (_interval <= 0)
            {
                return 0;
            }

            long elapsed = CvTime.NowUnixTime - lastUpdate;
            if (elapsed < 0)
            {
                // A stamp in the future: the next tick is never further away than one interval.
                return _interval;
            }

            return _interval - (elapsed % _interval);
        }

        public void DebugSetInterval(int interval) => _interval = interval;
    }
}
