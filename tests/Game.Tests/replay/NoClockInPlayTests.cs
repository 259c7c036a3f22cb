using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace BanknoteExpress.Game.Tests.Replay;

/// <summary>
/// A replay feeds the game its recorded input and frame lengths; anything that asks the machine for the time or
/// for unseeded random numbers would make the same input play differently. The game's and the engine's compiled
/// code is searched for such calls (the scene's WallClock, seeded Random and clock are the ways in).
/// </summary>
public sealed class NoClockInPlayTests
{
    private static readonly (string Type, string? Member)[] Forbidden =
    [
        ("System.DateTime", "get_Now"), ("System.DateTime", "get_UtcNow"), ("System.DateTime", "get_Today"),
        ("System.DateTimeOffset", "get_Now"), ("System.DateTimeOffset", "get_UtcNow"),
        ("System.Diagnostics.Stopwatch", null), ("System.Random", null), ("System.TimeProvider", null),
        ("System.Environment", "get_TickCount"), ("System.Environment", "get_TickCount64"), ("System.Guid", "NewGuid"),
    ];

    // kept for the save's pause stamp in the old seconds-since-2022 form; nothing in the game calls it
    private const string Unused = "LevelSettings.GetCurrentTime";

    // the engine's stamps that never steer play: the scene's wall clock itself, the save's backup names, analytics,
    // the log file's line times
    private static readonly string[] EngineStamps = ["WallClock", "FileSettingsStore", "AnalyticsService", "LogFile"];

    [Theory]
    [InlineData("Game")]
    [InlineData("Engine")]
    public void Code_NeverReadsTheMachineClockOrUnseededRandomNumbers(string assembly)
    {
        var location = (assembly == "Game" ? typeof(MainScene) : typeof(Scene)).Assembly.Location;
        using var stream = File.OpenRead(location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var found = new List<string>();
        var callsOfUnused = new List<string>();
        int memberRefs = md.GetTableRowCount(TableIndex.MemberRef), methodDefs = md.GetTableRowCount(TableIndex.MethodDef);

        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0) continue;
                string outer = OuterName(md, type);
                if (assembly == "Engine" && EngineStamps.Contains(outer)) continue;
                string caller = $"{outer}.{md.GetString(method.Name)}";
                byte[] il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILBytes() ?? [];
                for (int i = 0; i + 4 < il.Length; i++)
                {
                    // call, callvirt, newobj, ldftn: an operand token follows
                    if (il[i] is not (0x28 or 0x6F or 0x73) && !(il[i] == 0x06 && i > 0 && il[i - 1] == 0xFE)) continue;
                    int token = BitConverter.ToInt32(il, i + 1);
                    int table = token >>> 24, row = token & 0xFFFFFF;
                    if (table == 0x0A && row >= 1 && row <= memberRefs)
                    {
                        var reference = md.GetMemberReference(MetadataTokens.MemberReferenceHandle(row));
                        string name = md.GetString(reference.Name);
                        if (reference.Parent.Kind != HandleKind.TypeReference) continue;
                        var parent = md.GetTypeReference((TypeReferenceHandle)reference.Parent);
                        string parentName = $"{md.GetString(parent.Namespace)}.{md.GetString(parent.Name)}";
                        if (caller != Unused && Forbidden.Any(f => f.Type == parentName && (f.Member == null || f.Member == name)))
                            found.Add($"{caller} calls {parentName}.{name}");
                    }
                    else if (table == 0x06 && row >= 1 && row <= methodDefs)
                    {
                        var callee = md.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(row));
                        string calleeName = $"{OuterName(md, md.GetTypeDefinition(callee.GetDeclaringType()))}.{md.GetString(callee.Name)}";
                        if (calleeName == Unused) callsOfUnused.Add(caller);
                    }
                }
            }
        }

        Assert.Empty(found);
        Assert.Empty(callsOfUnused);
    }

    // lambdas and routines compile into nested types: name them by the type they were written in
    private static string OuterName(MetadataReader md, TypeDefinition type)
    {
        while (type.GetDeclaringType() is { IsNil: false } outer) type = md.GetTypeDefinition(outer);
        return md.GetString(type.Name);
    }
}
