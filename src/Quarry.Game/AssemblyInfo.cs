namespace Quarry.Game;
