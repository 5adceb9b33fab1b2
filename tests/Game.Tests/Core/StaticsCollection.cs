namespace Trivalon.Tests;

/// <summary>
/// Tests that change what the whole process sees (an environment variable the save folder is read
/// from): they run alone.
/// </summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection;
