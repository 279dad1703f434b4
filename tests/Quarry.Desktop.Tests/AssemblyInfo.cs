namespace Quarry.Desktop.Tests;
