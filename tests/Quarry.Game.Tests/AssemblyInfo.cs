// Tests share the current world, the game's singletons and the log sinks: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.Game.Tests;
