/*
 * Main reads the options, finds the repository, asks the build for the version and calls Build
 * once per platform. Build publishes into a fresh folder, adds the launcher, texts and icons,
 * checks the result and packs it. Every external command goes through Run, which throws on a
 * non-zero exit code, so a failed step ends the whole run. The exit code is 0 for success or help,
 * 1 for a failed build and 2 for bad arguments.
 */
using System.Diagnostics;
using System.IO.Compression;

namespace Package;

/// <summary>
/// Makes the player builds: publishes the desktop host self-contained for each platform, lays the extras
/// beside it and packs one archive per platform, named with the game's version.
/// </summary>
internal static class Program
{
    private const string Usage =
        """
        usage: dotnet run --project tools/package -- [--rid RID]... [--out DIR]
          --rid RID   linux-x64 or win-x64; give it twice for both (both unless told)
          --out DIR   where the folders and archives go (default: out/package in the repository)
        """;

    /// <summary>
    /// Base name of the published program; with ".dll" added it is also the path looked up inside
    /// the launcher.
    /// </summary>
    private const string Executable = "BanknoteExpress.Desktop";

    // what a player sees first: the launcher, the notes, the installer, the icon and the licence; the rest one folder down
    private const string Launch = "banknote-express";
    /// <summary>
    /// Serves as the publish target, as the folder part of the path written into the launcher and
    /// as the prefix of the executable entries in the Linux archive, so these stay in step.
    /// </summary>
    private const string GameFolder = "game";
    private const int MaxTopEntries = 8;

    // the sizes desktops look for in the icon theme
    private static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// Both the accepted values of --rid and the default set when none is given.
    /// </summary>
    private static readonly string[] KnownRids = ["linux-x64", "win-x64"];

    private static int Main(string[] args)
    {
        var rids = new List<string>();
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rid":
                    if (i + 1 >= args.Length || !KnownRids.Contains(args[i + 1]))
                    {
                        Console.Error.WriteLine($"error: --rid needs {string.Join(" or ", KnownRids)}");
                        return 2;
                    }
                    rids.Add(args[++i]);
                    break;
                // A trailing --out without a value fails this guard and falls to the default case,
                // which reports it as unexpected.
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"error: unexpected '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (rids.Count == 0) rids.AddRange(KnownRids);

        try
        {
            string repo = RepositoryRoot();
            // Made absolute against the caller's directory, because the commands below run with
            // the repository as their working directory and would resolve a relative path
            // differently.
            outDir = Path.GetFullPath(outDir ?? Path.Combine(repo, "out", "package"));
            Directory.CreateDirectory(outDir);
            string version = Version(repo);
            // A platform given twice is built once.
            foreach (string rid in rids.Distinct())
            {
                var clock = Stopwatch.StartNew();
                string archive = Build(repo, outDir, version, rid);
                Console.WriteLine($"packed {archive}: {new FileInfo(archive).Length / 1048576.0:0.0} MiB in {clock.Elapsed.TotalSeconds:0} s");
            }
            return 0;
        }
        catch (Exception ex) when (ex is PackageException or IOException or UnauthorizedAccessException)
        {
            // Expected failures end as one line and exit code 1; other exception types are not
            // caught here.
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }
    }

    private static string Build(string repo, string outDir, string version, string rid)
    {
        string name = $"banknote-express-{version}-{rid}";
        string folder = Path.Combine(outDir, name);
        // Leftovers of an earlier run would be packed and counted as top entries, and the
        // File.Copy calls below throw when their target exists.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        string game = Path.Combine(folder, GameFolder);

        Run(repo, "dotnet", "publish", Path.Combine(repo, "src", "Desktop", "BanknoteExpress.Desktop.csproj"),
            "-c", "Release", "-r", rid, "-p:PlayerBuild=true", "-p:DebugType=none", "-o", game, "-nologo",
            // a trim warning is a piece of the game the trimmer may have cut: the archive is refused, not shipped
            "-warnaserror");
        if (!Directory.Exists(Path.Combine(game, "content")))
            throw new PackageException($"the publish left no content folder in {game}");
        bool linux = rid.StartsWith("linux", StringComparison.Ordinal);
        string exe = linux ? "" : ".exe";
        string program = Path.Combine(game, Executable + exe);
        if (!File.Exists(program))
            throw new PackageException($"the publish left no {Path.GetFileName(program)} in {game}");
        // debugging symbols are for developers; a player's folder holds what runs
        foreach (string pdb in Directory.GetFiles(game, "*.pdb", SearchOption.AllDirectories))
            File.Delete(pdb);

        // Needs the published program, so it runs after the publish. The copy is written as plain
        // bytes; on Linux the archive's mode list is what marks it executable.
        Launcher.Write(program, Executable + ".dll", GameFolder, Path.Combine(folder, Launch + exe), windows: !linux);
        string notes = File.ReadAllText(Path.Combine(repo, "tools", "package", "player-readme.txt"));
        string licence = File.ReadAllText(Path.Combine(repo, "LICENSE"));
        // Windows texts get CRLF whatever line endings the checkout has.
        File.WriteAllText(Path.Combine(folder, "README.txt"), linux ? notes : notes.ReplaceLineEndings("\r\n"));
        File.WriteAllText(Path.Combine(folder, "LICENSE.txt"), linux ? licence : licence.ReplaceLineEndings("\r\n"));
        File.Copy(Path.Combine(game, "content", "icon.png"), Path.Combine(folder, Launch + ".png"));
        if (linux)
        {
            // the installer beside the launcher; the menu entry's template and the theme's icon sizes below
            string extras = Path.Combine(repo, "tools", "package", "linux");
            File.Copy(Path.Combine(extras, "install.sh"), Path.Combine(folder, "install.sh"));
            File.Copy(Path.Combine(extras, "banknote-express.desktop"), Path.Combine(game, "banknote-express.desktop"));
            PaintIcons(repo, Path.Combine(game, "icons"));
        }
        // Counts files and folders together: the launcher, two texts, icon and game folder make
        // five on Windows, and install.sh makes six on Linux. It runs before packing, so a crowded
        // folder yields no new archive.
        int top = Directory.GetFileSystemEntries(folder).Length;
        if (top > MaxTopEntries)
            throw new PackageException($"{folder} holds {top} entries at the top, more than the {MaxTopEntries} a player should meet");

        string archive = Path.Combine(outDir, name + (linux ? ".tar.gz" : ".zip"));
        // ZipFile.CreateFromDirectory throws if the archive exists, while File.Delete does nothing
        // when it is absent.
        File.Delete(archive);
        // the shared libraries load without the execute bit; these are started as programs
        if (linux)
            Archives.WriteTarGz(folder, name, archive,
                new HashSet<string> { Launch, "install.sh", $"{GameFolder}/{Executable}", $"{GameFolder}/createdump" });
        else ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        return archive;
    }

    // the icon painted afresh at every size rather than scaled from one, so the small ones stay sharp
    private static void PaintIcons(string repo, string folder)
    {
        Directory.CreateDirectory(folder);
        // The process id keeps runs at the same time from sharing, and deleting, one build folder.
        string painter = Path.Combine(Path.GetTempPath(), "banknote-icon-painter-" + Environment.ProcessId);
        try
        {
            // Built once, then started from its DLL for each size, which avoids a rebuild per
            // icon.
            Run(repo, "dotnet", "build", Path.Combine(repo, "tools", "IconPainter", "IconPainter.csproj"), "-c", "Release", "-o", painter, "-nologo", "-v", "quiet");
            foreach (int size in IconSizes)
                Run(repo, "dotnet", Path.Combine(painter, "IconPainter.dll"), Path.Combine(folder, $"{size}.png"), size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            // Runs after a failure too; the check covers a build that stopped before creating the
            // folder.
            if (Directory.Exists(painter)) Directory.Delete(painter, recursive: true);
        }
    }

    /// <summary>The version the build itself computes, so this tool never disagrees with the game's own label.</summary>
    private static string Version(string repo)
    {
        // Run hands back the printed text, and Trim removes the line break it appends.
        string v = Run(repo, "dotnet", "msbuild", Path.Combine(repo, "src", "Desktop", "BanknoteExpress.Desktop.csproj"),
            "-getProperty:Version", "-nologo").Trim();
        // The version becomes part of folder and archive names, so an empty value, a separator, a
        // space or a second line of output is refused. "1.2.0-beta+3" would pass, "1/2" would not.
        if (v.Length == 0 || v.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+')))
            throw new PackageException($"the build reports the version '{v}', which cannot name a file");
        return v;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tool runs from, not the current directory, until a parent
        // holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BanknoteExpress.sln"))) return dir.FullName;
        throw new PackageException($"no BanknoteExpress.sln above {AppContext.BaseDirectory}: run the tool from its place in the repository");
    }

    /// <summary>Runs a command, passing its error output through; returns what it printed.</summary>
    private static string Run(string workingDirectory, string file, params string[] args)
    {
        // Only standard output is redirected; error output goes straight to the console and is not
        // in the returned text.
        var psi = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList quotes each argument as needed, so paths with spaces arrive whole.
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new PackageException($"could not start {file}");
        var output = new System.Text.StringBuilder();
        // Lines are collected while the command runs, so a full pipe cannot block it. Null marks
        // the end of the stream. The version query is kept off the console, other commands are
        // echoed.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            output.AppendLine(e.Data);
            if (args[0] != "msbuild") Console.WriteLine(e.Data);
        };
        p.BeginOutputReadLine();
        // The overload without a timeout also waits for the redirected output to be handled, so
        // the text is complete when it is returned.
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new PackageException($"'{file} {string.Join(' ', args)}' failed with exit code {p.ExitCode}");
        return output.ToString();
    }
}

/// <summary>
/// Marks a failure this tool detects itself; Main turns it into an error line and exit code 1, so
/// its message should make sense to the person running the tool.
/// </summary>
internal sealed class PackageException(string message) : Exception(message);
