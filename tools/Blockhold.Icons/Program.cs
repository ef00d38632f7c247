namespace Blockhold.Icons;

/// <summary>Writes the game's icon files into the folder named on the command line (the release command runs it).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: Blockhold.Icons FOLDER   (writes the icon's PNGs, blockhold.ico and blockhold.icns into FOLDER)");
            return 2;
        }
        foreach (string path in IconFiles.Write(args[0])) Console.WriteLine("wrote " + path);
        return 0;
    }
}
