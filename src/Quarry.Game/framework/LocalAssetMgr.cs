using Quarry.Engine.Assets;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;

namespace Quarry.Game.Framework;

/// <summary>Turns asset kinds into resource paths and loads them from the game's resources.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Loads the table text "refdata/" + <paramref name="name"/>; the callback gets it (or null) before this returns.</summary>
    public void Load_RefData(string name, Action<TextAsset?>? callback)
    {
        var path = basic_refdata + name;
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        callback?.Invoke(asset);
    }

    /// <summary>The scene template "Prefab/" + <paramref name="name"/>, or null with an error line.</summary>
    public GameObject? Load_Prefab(string name)
    {
        var path = "Prefab/" + name;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return template;
    }
}
