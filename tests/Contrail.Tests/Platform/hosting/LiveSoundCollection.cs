namespace Contrail.Tests.Hosting;

/// <summary>
/// The live sound test runs alone, after the tests that run side by side: a machine busy with them starves the game's
/// audio thread, and the test would hear the machine rather than the game.
/// </summary>
[CollectionDefinition("live sound", DisableParallelization = true)]
public sealed class LiveSoundCollection : ICollectionFixture<XvfbDisplay>
{
}
