// The game keeps class-wide state for a whole run (as the game does); tests reset it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
