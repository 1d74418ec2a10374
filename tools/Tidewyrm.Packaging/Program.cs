using Tidewyrm.Game.ContentGeneration;

// Writes the generated art that a release carries beside the game: `icon FILE [SIZE]`.
if (args.Length is < 2 or > 3 || args[0] != "icon")
{
    Console.Error.WriteLine("usage: Tidewyrm.Packaging icon FILE [SIZE]");
    return 2;
}
int size = 256;
if (args.Length == 3 && (!int.TryParse(args[2], out size) || size is < 16 or > 1024))
{
    Console.Error.WriteLine($"icon size must be a whole number from 16 to 1024, not \"{args[2]}\"");
    return 2;
}
using (FileStream file = File.Create(args[1])) PngFile.Write(GameIcon.Draw(size), file);
Console.WriteLine($"wrote {args[1]} ({size}x{size})");
return 0;
