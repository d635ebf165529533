using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace NightSleigh.Server.Protocol;

/// <summary>
/// The envelope's digest: every field as key=value, the "params" fields beside the top-level ones, the controller
/// and action in lower case, sorted by key, joined with "&amp;" and digested with MD5. It has no secret, so it only
/// tells a corrupted request from an intact one; the auth key is the real check.
/// </summary>
public static class Signature
{
    /// <summary>The digest the client should have sent for this body and address.</summary>
    public static string Compute(JsonElement root, string controller, string action)
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        AddPlane(map, root, topLevel: true);
        if (root.TryGetProperty("params", out var parameters) && parameters.ValueKind == JsonValueKind.Object)
        {
            AddPlane(map, parameters, topLevel: false);
        }
        Put(map, "controller", controller.ToLowerInvariant());
        Put(map, "action", action.ToLowerInvariant());
        return Digest(map);
    }

    /// <summary>MD5 of the UTF-8 text as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static void AddPlane(SortedDictionary<string, string> map, JsonElement container, bool topLevel)
    {
        foreach (var property in container.EnumerateObject())
        {
            if (topLevel && (property.Name == "sign" || (property.Name == "params" && property.Value.ValueKind == JsonValueKind.Object)))
            {
                continue;
            }
            Put(map, property.Name, ValueOf(property.Value));
        }
    }

    private static string ValueOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Number => value.GetRawText(),
        JsonValueKind.Object => NestedDigest(value),
        JsonValueKind.Array => ListDigest(value),
        // an absent list is written as null and signs like an empty one
        JsonValueKind.Null => Md5Hex(""),
        _ => throw new ProtocolException(ErrorCode.Malformed, "a field holds a value of a kind the protocol does not use"),
    };

    private static string NestedDigest(JsonElement container)
    {
        var map = new SortedDictionary<string, string>(StringComparer.Ordinal);
        AddPlane(map, container, topLevel: false);
        return Digest(map);
    }

    private static string ListDigest(JsonElement list)
    {
        var text = new StringBuilder();
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                throw new ProtocolException(ErrorCode.Malformed, "a list holds something other than strings");
            }
            if (index > 0)
            {
                text.Append('&');
            }
            text.Append(index).Append('=').Append(element.GetString());
            index++;
        }
        return Md5Hex(text.ToString());
    }

    private static void Put(SortedDictionary<string, string> map, string key, string value)
    {
        if (!map.TryAdd(key, value))
        {
            // the name comes from the request: cut it, it ends up in the log
            var shown = key.Length > 40 ? key[..40] + "…" : key;
            throw new ProtocolException(ErrorCode.Malformed, $"the key \"{shown}\" appears twice");
        }
    }

    private static string Digest(SortedDictionary<string, string> map)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in map)
        {
            if (text.Length > 0)
            {
                text.Append('&');
            }
            text.Append(key).Append('=').Append(value);
        }
        return Md5Hex(text.ToString());
    }
}
