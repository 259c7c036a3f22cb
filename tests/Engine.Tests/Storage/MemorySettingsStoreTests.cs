/*
 * Runs the shared store contract against MemorySettingsStore and adds that entries stay readable
 * from the same store after a Flush.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

public sealed class MemorySettingsStoreTests : SettingsStoreContractTests
{
    protected override ISettingsStore CreateStore() => new MemorySettingsStore();

    [Fact]
    public void Flush_KeepsEntries()
    {
        var store = new MemorySettingsStore();
        store.SetInt("LastLevelIndex", 3);

        store.Flush();

        Assert.Equal(3, store.GetInt("LastLevelIndex"));
    }
}
