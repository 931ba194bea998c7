using System.Collections.Concurrent;

namespace Plumio.Engine.Platform;

/// <summary>
/// Where platform clients (ad networks, the title-data backend, game services, the share sheet) leave
/// their answers from whatever thread they run on. The scene drains it once a frame at one fixed point,
/// right after the frame's input snapshot and before any behaviour of the frame runs (first-frame
/// steps, physics steps, every-frame steps), so every answer is handled on the main thread, in the
/// order it was posted, exactly once.
/// </summary>
/// <remarks>
/// An answer posted while the inbox drains waits for the next frame, so a client that answers from its
/// own handler cannot keep a frame from ending. Posting allocates (the answer is a delegate); answers
/// come a few times a minute, never per frame.
/// </remarks>
public sealed class PlatformInbox
{
    private readonly ConcurrentQueue<Action> _answers = new();
    private int _posted;

    /// <summary>Answers posted and not yet handled.</summary>
    public int Pending => _answers.Count;

    /// <summary>Every answer ever posted (for tests and dumps).</summary>
    public int Posted => Volatile.Read(ref _posted);

    /// <summary>Queues <paramref name="answer"/> to run on the main thread at the next drain. Safe from any thread.</summary>
    public void Post(Action answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Interlocked.Increment(ref _posted);
        _answers.Enqueue(answer);
    }

    /// <summary>
    /// Runs the answers that were waiting when the drain began, in order. An answer that throws is
    /// reported through <paramref name="onError"/> and the rest still run.
    /// </summary>
    public void Drain(Action<Exception>? onError = null)
    {
        var count = _answers.Count;
        for (var i = 0; i < count && _answers.TryDequeue(out var answer); i++)
        {
            if (onError is null)
            {
                answer();
                continue;
            }
            try
            {
                answer();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
