namespace Kestrova.Game.Tests.Shell.Services;

/// <summary>
/// Tests that wait on real web answers in real time run alone, after the others: with the whole suite's worlds
/// starting beside them, the shared worker pool that carries the answers can be busy for longer than any
/// time-out a player would accept.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkTestsCollection
{
    public const string Name = "Real web answers";
}
