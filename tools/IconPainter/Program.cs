/*
 * Checks the arguments, paints the icon and writes it as a PNG, returning 0, or 2 with a usage
 * line when the arguments are wrong.
 */
using System.Globalization;

namespace IconPainter;

/// <summary>Usage: IconPainter &lt;file.png&gt; [size]. Paints the game's icon (256 pixels square unless told).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int size = 256;
        // With one argument size stays 256. NumberStyles.None takes digits only, so "+64" and "
        // 64" are refused.
        if (args.Length is < 1 or > 2
            || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out size))
            || size is < 16 or > 1024)
        {
            Console.Error.WriteLine("usage: IconPainter <file.png> [size 16..1024]   e.g. content/icon.png");
            return 2;
        }

        string path = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, BanknoteExpress.Desktop.PngWriter.Encode(size, size, Icon.Paint(size)));
        Console.WriteLine($"painted {path} ({size}x{size}, {new FileInfo(path).Length} bytes)");
        return 0;
    }
}
