namespace Feltgrove.Tests.Coach;

/// <summary>
/// The enumerations keep every core busy for seconds; they run on their own, so the tests that wait on a
/// loopback server or a worker thread are not starved meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ExactCollection
{
    public const string Name = "exact enumerations";
}
