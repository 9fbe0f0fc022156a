namespace Lifeline.Game.Tests.Vehicle;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, after the parallel ones: a counter of this
/// thread's allocations should see only the frames it measures, not first-use work that another test set going.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
