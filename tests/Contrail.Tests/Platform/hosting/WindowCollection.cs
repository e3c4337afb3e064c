namespace Contrail.Tests.Hosting;

/// <summary>Window tests share one display and run one at a time, each game in its own process.</summary>
[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
}
