using System.Text.Json.Serialization;

namespace Quarry.CashServer;

[JsonSerializable(typeof(string))]
internal sealed partial class CashServerJson : JsonSerializerContext
{
}
