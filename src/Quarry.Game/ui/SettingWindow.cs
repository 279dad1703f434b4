using Quarry.Engine.Clipboard;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// The settings: the sound, vibration and number notation switches, which look after themselves, the save's export
/// and import through the clipboard, and a close button. The layout cannot carry the switch behaviours, so the
/// window puts them on their controls when it is created.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public Button? btnClose;
    public SoundProxy? soundProxy;
    public VibrateProxy? vibrateProxy;
    public NotationProxy? notationProxy;
    public Button? btnExport;
    public Button? btnImport;
    public Text? txtMessage;

    /// <summary>A dimmed pop-up that a tap outside its card (or Esc) closes.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "bgBlack/btnClose");
        var sound = Util.GetChildControl<GameObject>(GameObject, "bgBlack/Sound");
        var vibrate = Util.GetChildControl<GameObject>(GameObject, "bgBlack/Vibrate");
        var notation = Util.GetChildControl<GameObject>(GameObject, "bgBlack/Notation");
        soundProxy = sound is null ? null : Util.AddMissingComponent<SoundProxy>(sound);
        vibrateProxy = vibrate is null ? null : Util.AddMissingComponent<VibrateProxy>(vibrate);
        notationProxy = notation is null ? null : Util.AddMissingComponent<NotationProxy>(notation);
        btnExport = Util.GetChildControl<Button>(GameObject, "bgBlack/btnExport");
        btnImport = Util.GetChildControl<Button>(GameObject, "bgBlack/btnImport");
        txtMessage = Util.GetChildControl<Text>(GameObject, "bgBlack/txtMessage");
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        btnExport?.OnClick.AddListener(OnBtnExportClick);
        btnImport?.OnClick.AddListener(OnBtnImportClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        btnExport?.OnClick.RemoveListener(OnBtnExportClick);
        btnImport?.OnClick.RemoveListener(OnBtnImportClick);
    }

    // A message belongs to the visit it answered.
    public override void OnOpen() => Say(string.Empty);

    public void OnBtnCloseClick() => WindowMgr.Instance.CloseWindow<SettingWindow>();

    /// <summary>Puts the whole save on the clipboard as one line of text.</summary>
    public void OnBtnExportClick()
    {
        var clipboard = World.Current?.GetService<IClipboard>();
        if (clipboard is null)
        {
            Log.Warning("save export: this run has no clipboard; nothing exported");
            Say(RefLanguage.GetValue("No clipboard here: nothing exported"));
            return;
        }

        var values = LocalSave.Store.Snapshot();
        var text = SaveText.Write(values);
        clipboard.SetText(text);
        Log.Info($"save export: {values.Count} keys ({text.Length} characters) put on the clipboard");
        Say(RefLanguage.GetValue("Save copied to the clipboard"));
    }

    /// <summary>Reads a save from the clipboard and, when it is sound, asks before it replaces this game.</summary>
    public void OnBtnImportClick()
    {
        var world = World.Current;
        var clipboard = world?.GetService<IClipboard>();
        var importer = world?.GetService<ISaveImport>();
        if (clipboard is null || importer is null)
        {
            Log.Warning("save import: this run cannot import a save (no clipboard or no way to restart); the save is unchanged");
            Say(RefLanguage.GetValue("Importing needs the game window"));
            return;
        }

        var text = clipboard.GetText();
        if (!SaveText.TryRead(text, out var values, out var why))
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                why = "the clipboard is empty";
            }

            Log.Warning($"save import refused: the clipboard's text: {why}; the save is unchanged");
            Say(RefLanguage.GetValue("Not imported") + ": " + why);
            return;
        }

        Say(string.Empty);
        SaveImportWindow.Instance.SetData(values);
        WindowMgr.Instance.OpenWindow<SaveImportWindow>();
    }

    private void Say(string message)
    {
        if (txtMessage is not null)
        {
            txtMessage.Value = message;
        }
    }
}
