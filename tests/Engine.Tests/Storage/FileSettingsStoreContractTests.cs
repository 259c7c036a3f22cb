/*
 * Runs the inherited settings store tests against FileSettingsStore: CreateStore supplies a store
 * over a path in this instance's temp folder.
 */
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Storage;

// The shared store behaviour on the file store.
public sealed class FileSettingsStoreContractTests : SettingsStoreContractTests, IDisposable
{
    private readonly TempFolder _folder = new();

    protected override ISettingsStore CreateStore() => new FileSettingsStore(_folder.File(DataFolder.SettingsFileName));

    public void Dispose() => _folder.Dispose();
}
