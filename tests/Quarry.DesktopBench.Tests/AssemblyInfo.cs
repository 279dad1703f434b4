// One window at a time: the bench's runs share the display and the machine.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quarry.DesktopBench.Tests;
