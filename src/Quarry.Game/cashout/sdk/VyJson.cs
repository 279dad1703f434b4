/*
 * Maps the rule and review messages to JSON through source-generated metadata. Requests are filled
 * by VyConfigManager and VyCallbackManager and written with Wire; answers are read with Wire and
 * then checked by VyConfig.Parse or ReviewAnswer. Wire is built from its own options object, which
 * is why it repeats the two Respect settings of the attribute. A missing required key, or a null
 * in a property not marked nullable, raises JsonException, which both readers catch. Nulls inside
 * lists and dictionaries are not caught that way, so VyConfig looks for those itself.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarry.Game.Cashout.Sdk;

// The wire formats of the protocol. Properties are declared in the order the server expects the keys; the answer
// types mark every key the parser reads as required, so an answer without one fails to parse.

[JsonSourceGenerationOptions(RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(ConfigAnswerJson))]
[JsonSerializable(typeof(ReviewAnswerJson))]
[JsonSerializable(typeof(ConfigRequestJson))]
[JsonSerializable(typeof(ReviewRequestJson))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class VyJson : JsonSerializerContext
{
    /// <summary>Writes bodies without escaping "+" and non-ASCII text, as the server hashes what it receives.</summary>
    public static VyJson Wire { get; } = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    });
}

internal sealed class StateJson
{
    /// <summary>
    /// Zero means success for both kinds of answer; any other value makes the reader stop before it
    /// uses data.
    /// </summary>
    public required long code { get; init; }

    public string? msg { get; init; }
}

internal sealed class ConfigAnswerJson
{
    public required StateJson state { get; init; }

    /// <summary>
    /// May be absent, as on a refusal. If it is present it must be complete even when the state
    /// code is not 0, because parsing happens before the code is looked at.
    /// </summary>
    public ConfigDataJson? data { get; init; }
}

internal sealed class ConfigDataJson
{
    public required List<ItemJson> items { get; init; }

    public required List<PopRuleJson> pop_rules { get; init; }

    public required CashRuleJson cash_rule { get; init; }

    /// <summary>
    /// Text id, then language, then text. VyConfig.Parse skips a null inner map and drops null
    /// texts.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>>? text_map { get; init; }

    public required GlobalConfigJson global_config { get; init; }
}

internal sealed class ItemJson
{
    public required string name { get; init; }

    /// <summary>
    /// Cents as a JSON string, turned into an int later. "250" is 250 cents, while "2.50" parses as
    /// JSON but marks the configuration as not usable.
    /// </summary>
    public required string value { get; init; }

    public required List<ConditionJson> item_conditions { get; init; }
}

internal sealed class ConditionJson
{
    public required string name { get; init; }

    /// <summary>
    /// Read as long so that a number too big for int still parses; VyConfig.Parse then clamps it
    /// and records a problem. 3000000000 becomes 2147483647.
    /// </summary>
    public required long param { get; init; }

    public required string text_id { get; init; }

    public required string op { get; init; }
}

internal sealed class PopRuleJson
{
    public required string name { get; init; }

    public required string style { get; init; }

    public required string pick_condition { get; init; }

    /// <summary>
    /// Kept as text here; for rule names the SDK knows, VyPopManager.TryParseParam decides whether
    /// it is a number.
    /// </summary>
    public required string param { get; init; }

    /// <summary>
    /// The key is a C# keyword, hence the mapped name. It is optional, and a missing one becomes an
    /// empty event name in PopRule.
    /// </summary>
    [JsonPropertyName("event")]
    public string? eventName { get; init; }
}

internal sealed class CashRuleJson
{
    public required string name { get; init; }

    [JsonPropertyName("params")]
    public required List<string> rules { get; init; }
}

internal sealed class GlobalConfigJson
{
    public required string config_version { get; init; }
}

internal sealed class ReviewAnswerJson
{
    public required StateJson state { get; init; }

    public ReviewDataJson? data { get; init; }
}

internal sealed class ReviewDataJson
{
    /// <summary>
    /// A missing id fails the parse, but an empty one does not, so ReviewAnswer tests for that
    /// separately.
    /// </summary>
    public required string review_id { get; init; }
}

internal sealed class ConfigRequestJson
{
    public required string device_id { get; init; }

    public required string isVPN { get; init; }

    public required string timezone { get; init; }

    public required string channel { get; init; }

    public required DeviceInfoJson device_info { get; init; }

    public required PackageInfoJson package_info { get; init; }

    public required string sdk_version { get; init; }

    public required string timestamp { get; init; }
}

internal sealed class DeviceInfoJson
{
    public required string country { get; init; }

    public required string language { get; init; }

    public required string brand { get; init; }

    public required string model { get; init; }

    public required string system { get; init; }

    public required string system_ver { get; init; }
}

internal sealed class PackageInfoJson
{
    public required string pn { get; init; }

    public required string game_version { get; init; }

    public required string game_id { get; init; }
}

internal sealed class ReviewRequestJson
{
    public required string game_id { get; init; }

    public required string pn { get; init; }

    public required string device_id { get; init; }

    public required CashInfoJson cash_info { get; init; }

    public required ConditionInfoJson condition_info { get; init; }
}

internal sealed class CashInfoJson
{
    /// <summary>
    /// The whole balance when the review is sent, before anything is taken off. With a balance of
    /// 1200 and an item of 500, amount is 1200 and item_value is 500.
    /// </summary>
    public required long amount { get; init; }

    public required string paypal_account { get; init; }

    public required string email { get; init; }

    public required string item_name { get; init; }

    public required long item_value { get; init; }
}

internal sealed class ConditionInfoJson
{
    public required string config_version { get; init; }

    public required Dictionary<string, string> achievement { get; init; }
}
