namespace Trivalon.Tests;

/// <summary>
/// Tests that number questions through the static counter, read the item catalogue or the tier
/// of the question on screen. They run alone, so no other test's questions take numbers meanwhile.
/// </summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection;
