// Scene tests make their world the current one: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.Content.Tests;
