/*
 * Checks the table that links engine keys to raylib keys in both directions. Entries holds the
 * main pairs, one for each engine key except None, and Aliases adds further raylib keys that
 * report an engine key already listed. ToRaylib is checked on samples, and FromRaylib against the
 * whole table.
 */
using Engine;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_is_read_from_exactly_one_distinct_raylib_key()
    {
        var engineKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        // Comparing the sorted lists fails on a missing key as well as on one listed twice.
        Assert.Equal(engineKeys.OrderBy(k => k), KeyMap.Entries.Select(e => e.Key).OrderBy(k => k));
        Assert.Equal(KeyMap.Entries.Length, KeyMap.Entries.Select(e => e.Raylib).Distinct().Count());
        Assert.DoesNotContain(KeyMap.Entries, e => e.Raylib == KeyboardKey.Null);
    }

    [Fact]
    public void The_keypad_Enter_also_reports_Enter()
    {
        Assert.Contains((KeyCode.Enter, KeyboardKey.KpEnter), KeyMap.Aliases);
        // A raylib key in both tables would have two sources for its meaning, so the tables must
        // not share one.
        Assert.DoesNotContain(KeyMap.Aliases, a => KeyMap.Entries.Any(e => e.Raylib == a.Raylib));
    }

    [Theory]
    [InlineData(KeyCode.Space, KeyboardKey.Space)]
    [InlineData(KeyCode.Enter, KeyboardKey.Enter)]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.Delete, KeyboardKey.Delete)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.M, KeyboardKey.M)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F1, KeyboardKey.F1)]
    [InlineData(KeyCode.F11, KeyboardKey.F11)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.RightControl, KeyboardKey.RightControl)]
    [InlineData(KeyCode.None, KeyboardKey.Null)]
    public void Maps_engine_keys_to_raylib_keys(KeyCode key, KeyboardKey expected) =>
        Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void A_queued_raylib_key_reads_back_as_its_engine_key()
    {
        foreach (var (key, raylib) in KeyMap.Entries)
        {
            Assert.Equal(key, KeyMap.FromRaylib((int)raylib));
        }

        // The keypad key is only an alias, so reading it back has to consult that table too.
        Assert.Equal(KeyCode.Enter, KeyMap.FromRaylib((int)KeyboardKey.KpEnter));
        // Zero, negative and far too large codes must give None and not fail on a lookup.
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(0));
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(-1));
        Assert.Equal(KeyCode.None, KeyMap.FromRaylib(100000));
    }
}
