namespace Quarry.Game.Tests;
