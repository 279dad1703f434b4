using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>The window shown while the tables load; its look comes from the window layout.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    private Image? progressFill;

    public override void InitCtrl() => progressFill = Util.GetChildControl<Image>(GameObject, "Root/Progress/Fill");

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    /// <summary>Takes the progress (a boxed float, 0..1) and fills the layout's progress bar, if it has one.</summary>
    public void OnLoadingProgress(object[] objs)
    {
        var progress = (float)objs[0];
        if (progressFill is not null)
        {
            progressFill.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
    }
}
