using Quarry.Engine.Core;

namespace Quarry.Engine.Assets;

/// <summary>Loads resources of the current world by path.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => World.Current?.Resources.Load<T>(path);
}
