// Says hello and exits: what starting .NET costs before any of the game's work.
Console.WriteLine("hello");
