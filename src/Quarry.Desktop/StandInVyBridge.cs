using System.Text.Json;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Cashout;

namespace Quarry.Desktop;

/// <summary>
/// What the cash-out needs of the advertising bridge, on the desktop: an organic attribution, a random install id made
/// once and kept in the save, and the events written to the log. The advertising bridge proper takes this over.
/// </summary>
public sealed class StandInVyBridge(IKeyValueStore store) : IVyBridge
{
    public const string InstallIdKey = "CashoutInstallId";
    public const string GameName = "quarry";

    public void SetAttributionInfoListener(Action<VyAttribution> listener) => listener(new VyAttribution("Organic"));

    public VyDeviceInfo GetStaticInfo()
    {
        var id = store.GetString(InstallIdKey, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            store.SetString(InstallIdKey, id);
        }

        return new VyDeviceInfo(GameName, id);
    }

    public void Log(string eventName, Dictionary<string, string> parameters) =>
        Engine.Logging.Log.Info("event " + eventName + " " + JsonSerializer.Serialize(parameters, StandInJson.Readable.DictionaryStringString));
}
