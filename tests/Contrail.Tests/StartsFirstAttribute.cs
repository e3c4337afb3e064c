namespace Contrail.Tests;

/// <summary>
/// A test class (or collection) that takes seconds: started before the quick ones, so that it runs beside them rather
/// than after them and the suite ends when its quick tests do (see <see cref="SlowFirstOrderer"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StartsFirstAttribute : Attribute
{
}
