// The game's singletons and tuning records are static, as the game expects; scenes of one test
// must not see another's, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
