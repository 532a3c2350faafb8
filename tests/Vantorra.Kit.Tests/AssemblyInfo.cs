// The engine's clocks, scenes and object registry are process-wide, as in the game.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
