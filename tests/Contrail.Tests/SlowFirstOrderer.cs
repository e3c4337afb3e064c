using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Contrail.Tests.SlowFirstOrderer", "Contrail.Tests")]

namespace Contrail.Tests;

/// <summary>
/// Starts the collections marked <see cref="StartsFirstAttribute"/> first, then the rest in xunit's own order. Side by
/// side, the suite lasts as long as its latest-finishing collection: a long one started last would run nearly alone.
/// </summary>
public sealed class SlowFirstOrderer : ITestCollectionOrderer
{
    private static readonly string Marker = typeof(StartsFirstAttribute).AssemblyQualifiedName!;

    // A stable sort: the marked ones first, each group in the order xunit gave.
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1);

    private static bool StartsFirst(ITestCollection collection)
    {
        // A named collection carries the mark on its definition; a class's own collection is named after the class.
        if (collection.CollectionDefinition is { } definition) return definition.GetCustomAttributes(Marker).Any();
        const string Prefix = "Test collection for ";
        string name = collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal) ? collection.DisplayName[Prefix.Length..] : "";
        return typeof(SlowFirstOrderer).Assembly.GetType(name)?.IsDefined(typeof(StartsFirstAttribute), inherit: false) == true;
    }
}
