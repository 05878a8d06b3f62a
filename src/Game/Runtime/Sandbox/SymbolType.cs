namespace Runtime.Sandbox;

/// <summary>The kinds of symbol on the board; the ascending values are the symbol order every table and count walks.</summary>
public enum SymbolType
{
    Invalid = -1,
    Tomato = 0,
    Eggplant = 1,
    Cabbage = 2,
    Paprika = 3,
    Onion = 4,
    Carrot = 5,
    Energy = 6,
    Treasure = 7,
}
