using System.Reflection;
using Xunit.Sdk;

namespace BanknoteExpress.Game.Tests;

/// <summary>
/// The game's static accessors (the active train, the level manager, the tuning record, ...) point into the scene
/// that made them last. Cleared after every test, so no test reaches a neighbour's scene through them.
/// </summary>
internal static class StaticAccessors
{
    // every mutable static field of the game holding one of the game's own objects; found, not listed, so a new
    // accessor is cleared without anyone remembering to add it here
    private static readonly FieldInfo[] Fields = typeof(PlayerScript).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsInitOnly && !f.IsLiteral && f.FieldType.IsClass && f.FieldType.Assembly == typeof(PlayerScript).Assembly)
        .ToArray();

    public static void Clear()
    {
        foreach (var field in Fields) field.SetValue(null, null);
    }
}

/// <summary>Clears the static accessors after every test of the assembly (before would wipe what the test class's constructor built).</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class ClearStaticAccessorsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => StaticAccessors.Clear();
}
