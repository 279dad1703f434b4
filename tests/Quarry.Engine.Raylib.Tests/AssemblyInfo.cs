// One window at a time, and the tests share the engine's current world and log sinks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.Engine.Raylib.Tests;
