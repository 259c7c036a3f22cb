using System.Reflection;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>
/// Every name a developer types is plain ASCII: a look-alike letter (a Cyrillic С for a Latin C) compiles,
/// but typing the name fails, grep misses it and tools skip the file.
/// </summary>
public sealed class PlainNamesTests
{
    static bool IsPlain(string name) => name.All(c => c < 128);

    [Fact]
    public void SourceAndTestFileNames_ArePlainAscii()
    {
        var odd = new[] { "src", "tests", "tools", "bench" }
            .Select(d => Path.Combine(RepoFolder.Root, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFileSystemEntries(d, "*", SearchOption.AllDirectories))
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => Path.GetRelativePath(RepoFolder.Root, p))
            .Where(p => !IsPlain(p))
            .ToList();
        Assert.Empty(odd);
    }

    [Fact]
    public void DeclaredNames_InTheEngineGameAndHost_ArePlainAscii()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static
            | BindingFlags.DeclaredOnly;
        var assemblies = new[] { typeof(Scene).Assembly, typeof(GameData).Assembly, typeof(Options).Assembly };
        var odd = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // names the compiler makes up for lambdas and iterators hold no letter a developer typed
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            if (!IsPlain(type.FullName ?? type.Name)) odd.Add(type.FullName ?? type.Name);
            foreach (var member in type.GetMembers(all))
            {
                if (!IsPlain(member.Name)) odd.Add($"{type.Name}.{member.Name}");
                if (member is MethodBase method)
                    odd.AddRange(method.GetParameters().Where(p => p.Name != null && !IsPlain(p.Name))
                        .Select(p => $"{type.Name}.{member.Name}({p.Name})"));
            }
        }
        Assert.Empty(odd);
    }
}
