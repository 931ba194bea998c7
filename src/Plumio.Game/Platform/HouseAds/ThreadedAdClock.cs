/*
 * Runs delayed work on one background thread, fed by a queue sorted by due tick and then by
 * scheduling order. Schedule adds an entry and wakes the thread; Run sleeps until the earliest
 * entry is due, then runs it outside the lock. The queue, the order counter and the stop flag are
 * shared under one lock.
 */
using System.Diagnostics;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// A network's own thread, as a real ad client has: scheduled work runs there, on real time, one piece
/// at a time in the order it falls due. What the work reports reaches the game from this thread.
/// </summary>
public sealed class ThreadedAdClock : IHouseAdClock, IDisposable
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> _work = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly Thread _thread;
    private readonly Action<Exception>? _onError;
    private long _order;
    private bool _stopped;

    public ThreadedAdClock(string name, Action<Exception>? onError = null)
    {
        _onError = onError;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        // Started last, because Run uses the fields set above.
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Schedule(double seconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // At 10,000,000 ticks a second, 1.5 s becomes 15,000,000 ticks.
        var ticks = (long)(Math.Clamp(seconds, 0, HouseAdSettings.MaxLatency) * Stopwatch.Frequency);
        lock (_gate)
        {
            _work.Enqueue(work, (_watch.ElapsedTicks + ticks, _order++));
            // The new entry may be due before the one the thread is sleeping towards, so it must
            // look again.
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.Pulse(_gate);
        }
        // Work that disposes its own clock would otherwise wait for itself. The join is bounded,
        // so work already running can outlast this call.
        if (Thread.CurrentThread != _thread)
        {
            _thread.Join(TimeSpan.FromSeconds(1));
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (true)
                {
                    // Checked before the queue, so work not yet begun is dropped on stopping.
                    if (_stopped)
                    {
                        return;
                    }
                    if (_work.TryPeek(out var next, out var at))
                    {
                        var wait = at.Due - _watch.ElapsedTicks;
                        if (wait <= 0)
                        {
                            _work.Dequeue();
                            work = next;
                            break;
                        }
                        // Waiting releases the lock so others can schedule; after any wake the
                        // loop rechecks everything.
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(_gate);
                    }
                }
            }
            try
            {
                // Outside the lock, so other threads can schedule while this runs.
                work();
            }
            catch (Exception e)
            {
                // Catching keeps the thread alive for later work.
                _onError?.Invoke(e);
            }
        }
    }
}
