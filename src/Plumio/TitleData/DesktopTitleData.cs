using System.Net.Http.Headers;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;
using Plumio.Engine.Platform;

namespace Plumio.TitleData;

/// <summary>
/// The title-data backend on the desktop. When <c>title-data.json</c> exists in the config folder it is
/// the source, behind a local login that always succeeds (for operators and tests); otherwise the
/// endpoint of the <c>titleDataUrl</c> setting is asked over HTTP(S): <c>POST {url}/login</c>, then
/// <c>GET {url}/title-data</c>. Without either, every call fails at once and the game keeps its defaults.
/// </summary>
/// <remarks>
/// Requests run off the frame loop and give up after <see cref="Timeout"/>; answers come on a pool
/// thread and the caller brings them into the frame loop. A scripted run must give the same dump on
/// every machine, so it reads only the local file, at once inside the call, and never the network.
/// </remarks>
public sealed class DesktopTitleData : ITitleDataClient, IDisposable
{
    public const string LocalFileName = "title-data.json";

    /// <summary>The player the local login answers with.</summary>
    public const string LocalPlayerId = "local";

    /// <summary>How long one request may take before it counts as failed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    // Title data is a handful of short entries; anything this big is not title data.
    private const int MaxBytes = 1024 * 1024;

    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string _localFile;
    private readonly Uri? _endpoint;
    private readonly bool _scripted;
    private readonly DiagnosticLog _log;
    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;
    private volatile string _titleId = "";
    private volatile string? _sessionTicket;

    /// <param name="configFolder">Where <c>title-data.json</c> is looked for.</param>
    /// <param name="endpoint">The <c>titleDataUrl</c> setting, already checked to be an http or https link; null when not set.</param>
    /// <param name="scripted">A scripted or headless run: only the local file, read at once.</param>
    /// <param name="timeout">How long a request may take; <see cref="Timeout"/> unless a test needs it shorter.</param>
    public DesktopTitleData(string configFolder, string? endpoint, bool scripted, DiagnosticLog log, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(configFolder);
        _localFile = Path.Combine(configFolder, LocalFileName);
        _endpoint = endpoint is null ? null : new Uri(endpoint.EndsWith('/') ? endpoint : endpoint + "/", UriKind.Absolute);
        _scripted = scripted;
        _log = log;
        _timeout = timeout ?? Timeout;
        _http = new HttpClient { Timeout = _timeout };
        _http.MaxResponseContentBufferSize = MaxBytes;
    }

    public void SetTitleId(string titleId) => _titleId = titleId ?? "";

    public void LoginWithCustomId(TitleLoginRequest request, Action<string> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (File.Exists(_localFile))
        {
            // The same words and id on every machine: scripted runs' dumps carry them.
            _log.Info($"Title data: {LocalFileName} in the settings folder is the source (a local login).");
            onSuccess(LocalPlayerId);
            return;
        }
        if (_scripted)
        {
            onError($"a scripted run reads only {LocalFileName}, and there is none");
            return;
        }
        if (_endpoint is null)
        {
            onError("no titleDataUrl is set");
            return;
        }
        _ = Answer(() => LoginOverHttp(request), onSuccess, onError);
    }

    public void GetTitleData(Action<IReadOnlyList<KeyValuePair<string, string>>> onSuccess, Action<string> onError)
    {
        if (File.Exists(_localFile))
        {
            if (_scripted)
            {
                Deliver(ReadLocal, onSuccess, onError);
                return;
            }
            _ = Answer(() => Task.FromResult(ReadLocal()), onSuccess, onError);
            return;
        }
        if (_scripted || _endpoint is null)
        {
            onError("there is no title-data source");
            return;
        }
        _ = Answer(ReadOverHttp, onSuccess, onError);
    }

    public void Dispose() => _http.Dispose();

    private static void Deliver<T>(Func<T> read, Action<T> onSuccess, Action<string> onError)
    {
        T result;
        try
        {
            result = read();
        }
        catch (TitleDataException e)
        {
            onError(e.Message);
            return;
        }
        onSuccess(result);
    }

    // Off the caller's thread from the first await on; exactly one of the two answers, always.
    private async Task Answer<T>(Func<Task<T>> work, Action<T> onSuccess, Action<string> onError)
    {
        await Task.Yield();
        T result;
        try
        {
            result = await work().ConfigureAwait(false);
        }
        catch (TitleDataException e)
        {
            onError(e.Message);
            return;
        }
        catch (TaskCanceledException)
        {
            onError($"no answer within {_timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} s");
            return;
        }
        catch (HttpRequestException e)
        {
            onError(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException)
        {
            // Whatever the transport throws, the caller still gets its one answer.
            onError($"{e.GetType().Name}: {e.Message}");
            return;
        }
        onSuccess(result);
    }

    private IReadOnlyList<KeyValuePair<string, string>> ReadLocal()
    {
        return BoundedFile.TryRead(_localFile, MaxBytes, out var bytes, out var problem) switch
        {
            FileReadStatus.Read => ParseTitleData(bytes, _localFile),
            _ => throw new TitleDataException($"{_localFile} could not be read ({problem})"),
        };
    }

    private async Task<string> LoginOverHttp(TitleLoginRequest request)
    {
        using var body = new MemoryStream();
        using (var writer = new Utf8JsonWriter(body))
        {
            writer.WriteStartObject();
            writer.WriteString("titleId", request.TitleId.Length > 0 ? request.TitleId : _titleId);
            writer.WriteString("customId", request.CustomId);
            writer.WriteBoolean("createAccount", request.CreateAccount);
            writer.WriteEndObject();
        }
        using var content = new ByteArrayContent(body.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await _http.PostAsync(new Uri(_endpoint!, "login"), content).ConfigureAwait(false);
        var bytes = await Read(response, "login").ConfigureAwait(false);
        var (playerId, ticket) = ParseLogin(bytes);
        _sessionTicket = ticket;
        return playerId;
    }

    private async Task<IReadOnlyList<KeyValuePair<string, string>>> ReadOverHttp()
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, new Uri(_endpoint!, "title-data"));
        if (_sessionTicket is { } ticket)
        {
            message.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        }
        using var response = await _http.SendAsync(message).ConfigureAwait(false);
        var bytes = await Read(response, "title data").ConfigureAwait(false);
        return ParseTitleData(bytes, "the title data");
    }

    private static async Task<byte[]> Read(HttpResponseMessage response, string what)
    {
        if (!response.IsSuccessStatusCode)
        {
            throw new TitleDataException($"the {what} request was answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    }

    /// <summary>The login answer: <c>{"playerId": "...", "sessionTicket": "..."}</c>, the ticket optional.</summary>
    internal static (string PlayerId, string? Ticket) ParseLogin(byte[] json)
    {
        string? playerId = null;
        string? ticket = null;
        foreach (var (key, value) in ParseTitleData(json, "the login answer", stringsOnly: false))
        {
            if (key == "playerId")
            {
                playerId = value;
            }
            else if (key == "sessionTicket")
            {
                ticket = value;
            }
        }
        if (string.IsNullOrEmpty(playerId))
        {
            throw new TitleDataException("the login answer carries no playerId");
        }
        return (playerId, ticket);
    }

    /// <summary>
    /// A JSON object of string keys and string values, in the order written; a key that comes twice
    /// comes twice. Anything else is refused whole.
    /// </summary>
    internal static List<KeyValuePair<string, string>> ParseTitleData(byte[] json, string what, bool stringsOnly = true)
    {
        var entries = new List<KeyValuePair<string, string>>();
        try
        {
            var reader = new Utf8JsonReader(json, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new TitleDataException($"{what} is not a JSON object");
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String)
                {
                    entries.Add(new(key, reader.GetString()!));
                }
                else if (stringsOnly)
                {
                    throw new TitleDataException($"{what}: the value of \"{key}\" is not a string");
                }
                else
                {
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                throw new TitleDataException($"{what} ends early");
            }
            if (reader.Read())
            {
                throw new TitleDataException($"{what} goes on after its object");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader reports text that is not UTF-8 as an invalid operation, not as bad JSON.
            throw new TitleDataException($"{what} is not valid JSON ({e.Message})");
        }
        return entries;
    }
}

/// <summary>Title data that could not be had: the message says why.</summary>
internal sealed class TitleDataException(string message) : Exception(message);
