using System.Text.Json.Serialization;

namespace Lotkeeper.Engine.Storage;

// Interim: serialiser context of the interim store. Delete this folder on merge.
[JsonSerializable(typeof(Dictionary<string, int>))]
internal sealed partial class InterimJson : JsonSerializerContext
{
}
