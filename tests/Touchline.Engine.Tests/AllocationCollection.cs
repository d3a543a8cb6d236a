namespace Touchline.Engine.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run on their own: work of tests running beside
/// them on other threads (first-time type set-up, lock inflation) can be charged to the measuring thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Steady-state allocation";
}
