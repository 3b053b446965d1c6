namespace Brelvaro.Tests.Support;

/// <summary>Tests that read the game's class-wide state (the context, the language, the stores) run apart
/// from every parallel test, since that state is one per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string Name = "Class-wide state: language, texts, leaderboards, layout";
}
