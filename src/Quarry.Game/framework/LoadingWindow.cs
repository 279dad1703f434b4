namespace Quarry.Game.Framework;

/// <summary>The window shown while the tables load; its look comes from the window asset.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    /// <summary>Takes the progress (a boxed float, 0..1) and shows nothing: the asset has no progress bar.</summary>
    public void OnLoadingProgress(object[] objs)
    {
        _ = (float)objs[0];
    }
}
