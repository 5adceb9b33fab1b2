using System.Text.Json;

namespace Trivalon.Online;

/// <summary>Reads a JSON array of records, given as the object <c>{"Items": [...]}</c>.</summary>
public static class JsonHelper
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The <c>Items</c> array of <paramref name="json"/>; throws when it is missing or malformed.</summary>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonSerializer.Deserialize<Wrapper<T>>(json, Options)
            ?? throw new JsonException("no object");
        return wrapper.Items ?? throw new JsonException("no Items array");
    }

    sealed class Wrapper<T>
    {
#pragma warning disable CS0649 // filled by the JSON reader
        public T[]? Items;
#pragma warning restore CS0649
    }
}
