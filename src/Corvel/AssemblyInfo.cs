using System.Runtime.CompilerServices;

// The game's tests restart the player storage and pin the clock, as Corvel's own tests do.
[assembly: InternalsVisibleTo("Game.Tests")]
