/*
 * Holds one pending save between SettingWindow, which passes it in through SetData just before
 * opening the window, and the player's answer. InitCtrl looks up the controls, InitMsg and
 * ClearMsg attach and detach the same handlers, and OnOpen fills in the question. Both button
 * handlers empty the pending field and close the window, but only the yes handler goes on to
 * ISaveImport.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// Asks before an imported save replaces the game: "Import" hands it to the host, which keeps the current save as a
/// backup and starts again on the imported one; "Cancel", the close button or a tap beside the card change nothing.
/// </summary>
public sealed class SaveImportWindow : BaseWindowWrapper<SaveImportWindow>
{
    public Button? btnYes;
    public Button? btnNo;
    public Button? btnClose;
    public Text? txtDes;

    /// <summary>
    /// Filled by SetData before the window opens and emptied by both button handlers, so one
    /// SetData call leads to at most one import.
    /// </summary>
    private IReadOnlyDictionary<string, StoreValue>? values;

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.closeOnEmpty = true;
        info.mask = true;
    }

    public override void InitCtrl()
    {
        btnYes = Util.GetChildControl<Button>(GameObject, "Root/btnYes");
        btnNo = Util.GetChildControl<Button>(GameObject, "Root/btnNo");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
        txtDes = Util.GetChildControl<Text>(GameObject, "Root/txtDes");
    }

    public override void InitMsg()
    {
        btnYes?.OnClick.AddListener(OnBtnYesClick);
        btnNo?.OnClick.AddListener(OnBtnNoClick);
        // The close button shares the cancel handler, so ClearMsg has to take that handler off two
        // buttons.
        btnClose?.OnClick.AddListener(OnBtnNoClick);
    }

    public override void ClearMsg()
    {
        btnYes?.OnClick.RemoveListener(OnBtnYesClick);
        btnNo?.OnClick.RemoveListener(OnBtnNoClick);
        btnClose?.OnClick.RemoveListener(OnBtnNoClick);
    }

    /// <summary>The checked save the window asks about.</summary>
    public void SetData(IReadOnlyDictionary<string, StoreValue> save) => values = save;

    public override void OnOpen()
    {
        if (txtDes is not null)
        {
            txtDes.Value = RefLanguage.GetValue("The save on the clipboard replaces this game. Your current save is kept as a backup file in the data folder.");
        }
    }

    public void OnBtnYesClick()
    {
        // Taken into a local because the field is emptied before the importer is looked up; a
        // second click then finds null and ends at the warning instead of importing again.
        var save = values;
        values = null;
        WindowMgr.Instance.CloseWindow<SaveImportWindow>();
        var importer = World.Current?.GetService<ISaveImport>();
        if (save is null || importer is null)
        {
            Log.Warning("save import: nothing to import or no way to restart; the save is unchanged");
            return;
        }

        Log.Info($"save import: the player confirmed a save of {save.Count} keys");
        importer.ImportAndRestart(save);
    }

    public void OnBtnNoClick()
    {
        values = null;
        Log.Info("save import: cancelled; the save is unchanged");
        WindowMgr.Instance.CloseWindow<SaveImportWindow>();
    }
}
