namespace Contrail.Tests;

/// <summary>
/// Tests that touch process-wide statics (the platform context, singleton instances, the registry, the save manager's
/// records, the packed save's subscribers) join this collection, so they never run alongside each other.
/// </summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
