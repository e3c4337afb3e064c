namespace Contrail.Tests;

/// <summary>
/// Tests that touch process-wide statics (the platform context, singleton instances, the registry, the save manager's
/// records, the packed save's subscribers, the static random source) join this collection, so they never run alongside
/// each other. The collection itself runs beside the others, whose tests keep off those statics.
/// </summary>
[CollectionDefinition("statics")]
[StartsFirst]
public sealed class StaticsCollection
{
}
