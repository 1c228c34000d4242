namespace Larkfield.Tilewright.Tests.Ads;

/// <summary>
/// Tests that wait on a real request to a local server run alone: the rest of the suite steps
/// worlds in blocking loops, and a starved thread pool delays the request's completion past the
/// tests' own time limits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalNetworkCollection
{
    public const string Name = "local network";
}
