namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at word boundaries (inside a word only when the word alone is too wide).</summary>
    Wrap = 0,

    /// <summary>Lines run past the rectangle; only line breaks in the text start new lines.</summary>
    Overflow = 1,
}
