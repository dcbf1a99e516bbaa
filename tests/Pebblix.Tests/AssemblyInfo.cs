// Test classes run in parallel, each its own collection, except the classes of two collections: those
// that play the game's scenes and scripts share the game's class-wide state (see ClassWideState), and
// those that take over the process's console run alone (see WholeProcess).
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
