/*
 * Turns the bytes of a request body into checked, typed access to its fields. Read is the way to
 * get an instance: it parses the bytes, insists on a "params" object and a "sign" string, and
 * compares that sign with the result of Signature.Compute before it returns. The accessors then
 * look values up in the same JsonDocument and report an unfit value as a ProtocolException. The
 * envelope owns that document, so its elements are usable only until Dispose.
 */
using System.Text.Json;

namespace NightSleigh.Server.Protocol;

/// <summary>One parsed request body: the identification fields at the top and the action's "params".</summary>
public sealed class Envelope : IDisposable
{
    private readonly JsonDocument document;

    private Envelope(JsonDocument document, JsonElement parameters)
    {
        this.document = document;
        Params = parameters;
    }

    public JsonElement Root => document.RootElement;

    public JsonElement Params { get; }

    /// <summary>Parses and checks a body sent to controller/action: a JSON object within the depth limit whose sign matches.</summary>
    public static Envelope Read(ReadOnlyMemory<byte> body, string controller, string action, int maxDepth)
    {
        JsonDocument document;
        try
        {
            // The document reads from the memory behind body and does not copy it, so the caller
            // must leave that buffer unchanged until the envelope is disposed.
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = maxDepth });
        }
        catch (JsonException e)
        {
            // Bad syntax and excess depth both arrive as JsonException, so the message wording
            // tells them apart. It decides only the answer's text; the code is Malformed either
            // way.
            var text = e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase)
                ? "the body is nested too deep"
                : "the body is not JSON";
            throw new ProtocolException(ErrorCode.Malformed, text);
        }
        try
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ProtocolException(ErrorCode.Malformed, "the body is not a JSON object");
            }
            // The kind is checked here because TryGetProperty throws on an element that is not an
            // object, and the accessors call it on Params.
            if (!root.TryGetProperty("params", out var parameters) || parameters.ValueKind != JsonValueKind.Object)
            {
                throw new ProtocolException(ErrorCode.Malformed, "the body has no \"params\" object");
            }
            if (!root.TryGetProperty("sign", out var sign) || sign.ValueKind != JsonValueKind.String)
            {
                throw new ProtocolException(ErrorCode.Malformed, "the body has no \"sign\"");
            }
            // Compute also refuses repeated keys inside "params" and lists holding anything but
            // strings, which ListParam relies on.
            var expected = Signature.Compute(root, controller, action);
            // The computed digest is in lower case; ignoring case lets a client send the same
            // digits in upper case.
            if (!string.Equals(sign.GetString(), expected, StringComparison.OrdinalIgnoreCase))
            {
                throw new ProtocolException(ErrorCode.BadSign, "the sign does not match the request");
            }
            return new Envelope(document, parameters);
        }
        catch
        {
            // Ownership passes to the envelope only on success, so a refused body must release its
            // document here.
            document.Dispose();
            throw;
        }
    }

    /// <summary>A top-level text field; absent reads as empty, anything but a string is refused.</summary>
    public string Field(string name) => Text(Root, name, "field");

    /// <summary>A text member of "params"; absent reads as empty, anything but a string is refused.</summary>
    public string Param(string name) => Text(Params, name, "parameter");

    /// <summary>An integer member of "params" within [min, max].</summary>
    public int IntParam(string name, int min, int max)
    {
        if (!Params.TryGetProperty(name, out var value))
        {
            throw new ProtocolException(ErrorCode.BadParameter, $"the parameter \"{name}\" is missing");
        }
        // A JSON null, a quoted "5" and a fraction such as 1.5 all end here; only an absent member
        // counts as missing.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number))
        {
            throw new ProtocolException(ErrorCode.BadParameter, $"the parameter \"{name}\" is not an integer");
        }
        if (number < min || number > max)
        {
            throw new ProtocolException(ErrorCode.BadParameter, $"the parameter \"{name}\" is out of range ({min} to {max})");
        }
        // The cast loses nothing, since the range check has already put the number between two int
        // bounds.
        return (int)number;
    }

    /// <summary>A list of strings in "params", at most maxCount long, each at most maxLength characters.</summary>
    public IReadOnlyList<string> ListParam(string name, int maxCount, int maxLength)
    {
        if (!Params.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ProtocolException(ErrorCode.BadParameter, $"the parameter \"{name}\" is not a list");
        }
        // The count is checked before anything is built, and one entry too many refuses the whole
        // list instead of shortening it.
        var count = value.GetArrayLength();
        if (count > maxCount)
        {
            throw new ProtocolException(ErrorCode.BadParameter, $"the parameter \"{name}\" holds more than {maxCount} entries");
        }
        var list = new List<string>(count);
        foreach (var element in value.EnumerateArray())
        {
            // GetString throws on numbers and objects, but such a list has already failed in the
            // sign computation.
            var text = element.GetString() ?? "";
            if (text.Length > maxLength)
            {
                throw new ProtocolException(ErrorCode.BadParameter, $"an entry of \"{name}\" is longer than {maxLength} characters");
            }
            list.Add(text);
        }
        return list;
    }

    public void Dispose() => document.Dispose();

    /// <summary>
    /// A JSON null reads as empty, like an absent member. A number is refused, so a user id must
    /// come as "7" and not as 7.
    /// </summary>
    private static string Text(JsonElement container, string name, string kind)
    {
        if (!container.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return "";
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new ProtocolException(ErrorCode.Malformed, $"the {kind} \"{name}\" is not a string");
        }
        return value.GetString() ?? "";
    }
}
