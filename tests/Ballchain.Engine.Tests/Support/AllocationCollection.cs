namespace Ballchain.Engine.Tests.Support;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own, after the others: engines made at the same time
/// by other tests share the process's static pools and caches, and can make this thread's frames fill them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
