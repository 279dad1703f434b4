using Quarry.Engine.Assets;
using Quarry.Engine.Audio;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>Turns asset kinds into resource paths and loads them from the game's resources; a miss is logged and yields null.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    private const string PrefabFolder = "Prefab/";

    /// <summary>The file root of an editor build; the desktop game loads everything from its resources.</summary>
    public string EditorFilePath = string.Empty;

    /// <summary>The window template "ui/Win_" + <paramref name="name"/>.</summary>
    public GameObject? Load_UI(string name)
    {
        var path = basic_ui + "Win_" + name;
        var go = Resources.Load<GameObject>(path);
        if (go is null)
        {
            Log.Error("Failed UIPrb_Local from " + path);
        }

        return go;
    }

    /// <summary>The UI template "ui/Prefab/" + <paramref name="name"/>.</summary>
    public GameObject? Load_UIPrefab(string name)
    {
        var path = basic_ui + PrefabFolder + name;
        var go = Resources.Load<GameObject>(path);
        if (go is null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return go;
    }

    /// <summary>The scene template "Prefab/" + <paramref name="name"/>.</summary>
    public GameObject? Load_Prefab(string name)
    {
        var path = PrefabFolder + name;
        var go = Resources.Load<GameObject>(path);
        if (go is null)
        {
            // The scene-template miss reports with the UI template's text.
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return go;
    }

    /// <summary>The audio clip "Sound/" + <paramref name="name"/>.</summary>
    public AudioClip? Load_Music(string name)
    {
        var path = basic_music + name;
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("Failed Load_Music from " + path);
        }

        return clip;
    }

    /// <summary>The sprite <paramref name="sprite"/> of the atlas <paramref name="atlas"/>: "Atlas/{atlas}/{sprite}".</summary>
    public Sprite? Load_UISprite(string atlas, string sprite)
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Atlas/{0}/{1}", atlas, sprite);
        var loaded = Resources.Load<Sprite>(path);
        if (loaded is null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return loaded;
    }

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
}
