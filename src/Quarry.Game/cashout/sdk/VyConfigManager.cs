/*
 * Posts a description of the device and game to the rule server and hands the parsed configuration
 * to a callback. Init starts a round: LoadConfig posts, LoadHttpSuccess or LoadHttpFail takes the
 * outcome, and LoadFromFile steps in when no answer could be parsed. LoadFailAndTryAgain closes a
 * failed round, either scheduling LoadConfig again through a coroutine on runner or reporting
 * null. The rounds share tryTimes, which nothing here raises again, so an instance serves one
 * load.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// Fetches the configuration; a failed fetch falls back to the cached "vy_config.dat" at once, and without a usable
/// cache tries again 10 s later, three rounds in all.
/// </summary>
public sealed class VyConfigManager(Behaviour runner, Action<VyConfig?> loadConfigFinish, InitInfo initInfo)
{
    public const string fileName = "vy_config.dat";

    public readonly Behaviour runner = runner;
    public readonly InitInfo initInfo = initInfo;
    public readonly Action<VyConfig?> loadConfigFinish = loadConfigFinish;
    /// <summary>
    /// Rounds left, the current one included. Each failed round takes one off: 3 becomes 2, then 1,
    /// then 0, which makes at most three posts with two waits between them.
    /// </summary>
    public int tryTimes = 3;
    public int waitSeconds = 10;

    public void Init() => LoadConfig();

    public void LoadConfig()
    {
        var body = BuildRequestBody(initInfo);
        VyBase.Log("read to send " + VySdk.RUlE_URL + " " + body);
        VyBase.HttpPostJson(runner, VySdk.RUlE_URL, body, VySdk.SECRET, LoadHttpSuccess, LoadHttpFail);
    }

    public void LoadHttpSuccess(string body)
    {
        var config = VyConfig.Parse(body);
        // Null means the body could not be parsed. A non-zero state code or a set problem still
        // gives an object, so the receiver of loadConfigFinish has to check IsOK and problem
        // itself.
        if (config is null)
        {
            LoadFromFile();
            return;
        }

        VyBase.Log("save config to file " + fileName);
        // The raw body is stored rather than the parsed object, so LoadFromFile can read it back
        // through the same VyConfig.Parse.
        VyBase.SaveFile(fileName, body);
        loadConfigFinish(config);
    }

    public void LoadHttpFail(long code, string message)
    {
        VyBase.Log("load http config error" + code + " " + message);
        LoadFromFile();
    }

    public void LoadFromFile()
    {
        VyBase.Log("load config from file " + fileName);
        var text = VyBase.LoadFile(fileName);
        if (text is null)
        {
            VyBase.Log("load from file error");
            LoadFailAndTryAgain();
            return;
        }

        var config = VyConfig.Parse(text);
        if (config is null)
        {
            VyBase.Log("parse file error");
            LoadFailAndTryAgain();
            return;
        }

        VyBase.Log("load from file success");
        loadConfigFinish(config);
    }

    public void LoadFailAndTryAgain()
    {
        tryTimes--;
        VyBase.Log("wait " + waitSeconds + " seconds and try again. try times " + tryTimes);
        if (tryTimes >= 1)
        {
            runner.StartCoroutine(WaitAndRun(waitSeconds, LoadConfig));
            return;
        }

        Quarry.Engine.Logging.Log.Warning("vy:load config fail with try all times");
        loadConfigFinish(null);
    }

    public static IEnumerator WaitAndRun(float seconds, Action action)
    {
        // The first step only yields the wait; the action runs when the coroutine is resumed, so
        // it depends on the runner still driving it.
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>The rule request's body, its keys in the order the server reads them.</summary>
    public static string BuildRequestBody(InitInfo info)
    {
        var request = new ConfigRequestJson
        {
            device_id = info.deviceId,
            isVPN = "false",
            timezone = VyBase.GetTimeZone(),
            channel = info.channel,
            device_info = new DeviceInfoJson
            {
                country = Country(),
                language = Language(),
                brand = "",
                model = "desktop",
                system = "android",
                system_ver = RuntimeInformation.OSDescription,
            },
            package_info = new PackageInfoJson
            {
                pn = VySdk.instance?.ApplicationId ?? "",
                game_version = info.gameVersion,
                game_id = info.gameId,
            },
            sdk_version = VySdk.VY_SDK_VERSION,
            timestamp = (VyBase.ToTimestamp(VyBase.UtcNow.UtcDateTime) * 1000).ToString(CultureInfo.InvariantCulture),
        };
        return JsonSerializer.Serialize(request, VyJson.Wire.ConfigRequestJson);
    }

    private static string Country()
    {
        try
        {
            return RegionInfo.CurrentRegion.EnglishName;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A region that cannot be determined is sent as an empty country instead of stopping
            // the request.
            return "";
        }
    }

    private static string Language()
    {
        var culture = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name and an EnglishName that is no real language, so
        // "English" stands in for it.
        return culture.Name.Length == 0 ? "English" : culture.EnglishName;
    }
}
