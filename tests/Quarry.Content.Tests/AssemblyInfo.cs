namespace Quarry.Content.Tests;
