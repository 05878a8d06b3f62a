using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Which raylib key reports each engine key.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key except <see cref="KeyCode.None"/>, with its raylib key.</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Entries = Build();

    /// <summary>Second keys that report the same engine key (the keypad's Enter).</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Aliases = [(KeyCode.Enter, KeyboardKey.KpEnter)];

    // Raylib key codes are below 512; the table reads a queued key without searching.
    private static readonly KeyCode[] s_fromRaylib = BuildReverse();

    /// <summary>The engine key a raylib key reports (aliases included), or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode FromRaylib(int raylibKey) =>
        raylibKey > 0 && raylibKey < s_fromRaylib.Length ? s_fromRaylib[raylibKey] : KeyCode.None;

    public static KeyboardKey ToRaylib(KeyCode key)
    {
        foreach (var (k, r) in Entries)
        {
            if (k == key)
            {
                return r;
            }
        }

        return KeyboardKey.Null;
    }

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Up, KeyboardKey.Up),
            (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.Left, KeyboardKey.Left),
            (KeyCode.Right, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Delete, KeyboardKey.Delete),
        };

        // Letters, digits and function keys are contiguous in both enums.
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }

    private static KeyCode[] BuildReverse()
    {
        var table = new KeyCode[512];
        foreach (var (key, raylib) in Entries)
        {
            table[(int)raylib] = key;
        }

        foreach (var (key, raylib) in Aliases)
        {
            table[(int)raylib] = key;
        }

        return table;
    }
}
