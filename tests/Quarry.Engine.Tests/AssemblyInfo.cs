// Tests share the process-wide log sinks (and, later, the engine's registries): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.Engine.Tests;
