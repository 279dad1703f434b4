// The tests boot whole games: they share the engine's current world, the game's singletons and the log sinks, and
// the window tests open one window at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.Desktop.Tests;
