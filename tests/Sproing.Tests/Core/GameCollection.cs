namespace Sproing.Tests.Core;

/// <summary>Tests that boot an engine share process-wide state (the engine log, the singletons, the hubs) and run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
