// Placeholder entry point; the desktop host work replaces it.
Console.WriteLine("Ballchain desktop host is not built yet.");
