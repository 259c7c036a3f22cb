[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
[assembly: BanknoteExpress.Game.Tests.ClearStaticAccessors]
