namespace Tidewyrm.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.Error.WriteLine("Tidewyrm: the game is not assembled yet.");
        return args.Length == 0 ? 1 : 2;
    }
}
