using Xunit.Abstractions;

namespace BanknoteExpress.Game.Tests;

/// <summary>
/// Runs the test classes in the order of their full names instead of xunit's hash order: the focused tests of the
/// data files (<c>Config</c>, <c>Content</c>) then come before the scene tests (<c>Scenes</c>, <c>View</c>). A
/// mutation run stops a test host once a test has failed, and a change to the tuning's reader is tested against
/// every test, so it meets the tests that read the tuning in its first seconds instead of after minutes of scenes.
/// </summary>
public sealed class ClassOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal);
}
