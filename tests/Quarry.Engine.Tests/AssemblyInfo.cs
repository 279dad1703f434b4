namespace Quarry.Engine.Tests;
