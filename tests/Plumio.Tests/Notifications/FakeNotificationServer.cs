/*
 * Takes the well-known notification name on a test bus and answers the two methods the tests need,
 * GetCapabilities and Notify. StartAsync connects, registers the handler and claims the name;
 * after that the D-Bus library calls HandleMethodAsync for each request. Notify calls are decoded
 * and put into Calls, from which the test takes them on its own thread.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Plumio.Tests.Notifications;

/// <summary>A notification service on a test bus that records every Notify call and shows nothing.</summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly string[] _capabilities;
    /// <summary>
    /// Raised before use, so the first notification gets 1; 0 is not a valid id, as in Notify it
    /// means that nothing is replaced.
    /// </summary>
    private uint _lastId;

    private FakeNotificationServer(DBusConnection connection, string[] capabilities)
    {
        _connection = connection;
        _capabilities = capabilities;
    }

    /// <summary>
    /// A blocking collection lets a test wait with a timeout for a call that the connection
    /// delivers on another thread.
    /// </summary>
    public BlockingCollection<NotifyCall> Calls { get; } = [];

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationServer> StartAsync(string address, params string[] capabilities)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection, capabilities);
        // The handler is added before the name is claimed, so a client that finds the name also
        // finds something to answer it.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
                {
                    // "as" is the D-Bus signature for an array of strings and has to match what is
                    // written.
                    using var writer = context.CreateReplyWriter("as");
                    writer.WriteArray(_capabilities);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "Notify":
                {
                    // The body has no field names, so the reads must keep the order of the Notify
                    // arguments.
                    var reader = request.GetBodyReader();
                    var appName = reader.ReadString();
                    var replaces = reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var title = reader.ReadString();
                    var text = reader.ReadString();
                    // The actions are not recorded but still have to be read, as the hints come
                    // after them.
                    reader.ReadArrayOfString();
                    // Hint values are variants of differing types; strings are taken as they are
                    // and others turned into text, so that tests can compare them all as strings.
                    var hints = reader.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => h.Value.Type == VariantValueType.String ? h.Value.GetString() : h.Value.ToString());
                    var id = ++_lastId;
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    // The call is recorded after the reply is sent, so a test that has taken it
                    // knows that the client was answered.
                    Calls.Add(new NotifyCall(appName, replaces, icon, title, text, hints));
                    break;
                }
            default:
                // Other members get an error reply, so a caller does not wait for an answer that
                // never comes.
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>
/// One Notify call as received; Replaces is the id of the notification to take over, or 0 for a new
/// one.
/// </summary>
internal sealed record NotifyCall(string AppName, uint Replaces, string Icon, string Title, string Text, Dictionary<string, string> Hints);
