/*
 * Builds each JSON body completely in memory, then hands it to SendAsync, which sets status, type
 * and length before writing it. Nothing touches the response until the body is finished, so an
 * exception thrown by a writeData callback leaves it unchanged.
 */
using System.Buffers;
using System.Text.Json;

namespace NightSleigh.Server.Protocol;

/// <summary>
/// Writes the two answer shapes the client reads: {"server":{"time":…},"data":{…}} and
/// {"error":{"text":…,"code":…,"time":…}}.
/// </summary>
public static class Answer
{
    public static Task SuccessAsync(HttpContext context, long time, Action<Utf8JsonWriter> writeData)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its pending bytes into the buffer, so this block must end
        // before SendAsync reads the buffer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("server");
            json.WriteNumber("time", time);
            json.WriteEndObject();
            json.WriteStartObject("data");
            // Runs inside the open "data" object: the callback must write named properties and
            // close whatever it opens. Writing nothing gives "data":{}.
            writeData(json);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return SendAsync(context, StatusCodes.Status200OK, buffer);
    }

    public static Task ErrorAsync(HttpContext context, int status, ErrorCode code, string text, long time)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("error");
            json.WriteString("text", text);
            json.WriteNumber("code", (int)code);
            json.WriteNumber("time", time);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return SendAsync(context, status, buffer);
    }

    private static Task SendAsync(HttpContext context, int status, ArrayBufferWriter<byte> buffer)
    {
        // Status and headers must be set before the body write, which starts the response and
        // locks them.
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength = buffer.WrittenCount;
        return context.Response.Body.WriteAsync(buffer.WrittenMemory).AsTask();
    }
}
