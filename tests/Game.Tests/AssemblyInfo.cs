[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: Xunit.TestCollectionOrderer("BanknoteExpress.Game.Tests.ClassOrder", "BanknoteExpress.Game.Tests")]
[assembly: BanknoteExpress.Game.Tests.ClearStaticAccessors]
