// The game keeps class-wide state by design (kept-alive managers, checker flags, terrain simplification
// state), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
