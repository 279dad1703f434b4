namespace Quarry.Engine.Raylib;
