namespace Quarry.Game.Cashout;

/// <summary>
/// What the cash-out needs of the advertising bridge (a world service): the attribution callback, the device record
/// and the event log. The bridge also calls <see cref="VYManager.SetInit"/> once its own start-up is done.
/// </summary>
public interface IVyBridge
{
    /// <summary>Calls <paramref name="listener"/> when the attribution record is known (at once if it already is).</summary>
    void SetAttributionInfoListener(Action<VyAttribution> listener);

    VyDeviceInfo GetStaticInfo();

    /// <summary>Records an analytics event.</summary>
    void Log(string eventName, Dictionary<string, string> parameters);
}
