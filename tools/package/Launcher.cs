namespace Package;

/// <summary>
/// The launcher at the top of a player folder: a copy of the game's own native start-up program with the path of
/// the game it starts changed from "BanknoteExpress.Desktop.dll" beside it to the same file in the game's folder one
/// level down. The program keeps that path in a fixed slot of 1 024 bytes, so the longer path fits where the short
/// one was. Being the real start-up program, it runs from any folder name and passes every argument on unchanged.
/// </summary>
internal static class Launcher
{
    // the start-up program holds at most this many bytes of path (and a closing zero)
    private const int SlotBytes = 1024;

    public static void Write(string startUpProgram, string dllName, string gameFolder, string destination, bool windows)
    {
        byte[] program = File.ReadAllBytes(startUpProgram);
        byte[] old = System.Text.Encoding.UTF8.GetBytes(dllName + "\0");
        byte[] path = System.Text.Encoding.UTF8.GetBytes(gameFolder + (windows ? "\\" : "/") + dllName);
        int at = program.AsSpan().IndexOf(old);
        if (at < 0 || program.AsSpan(at + 1).IndexOf(old) >= 0)
            throw new PackageException($"{startUpProgram} does not hold the path of {dllName} exactly once");
        if (path.Length >= SlotBytes || program.AsSpan(at + old.Length, path.Length + 1 - old.Length).ContainsAnyExcept((byte)0))
            throw new PackageException($"the path {gameFolder}/{dllName} does not fit the slot in {startUpProgram}");
        path.CopyTo(program, at);
        program[at + path.Length] = 0;
        File.WriteAllBytes(destination, program);
    }
}
