using System.Text.Json.Serialization;

namespace Quarry.Desktop;

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class StandInJson : JsonSerializerContext
{
    /// <summary>Readable in the log: quotes and non-ASCII text are written as they are.</summary>
    public static StandInJson Readable { get; } = new(new System.Text.Json.JsonSerializerOptions
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
