using System.Diagnostics;
using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// The one background writer of a store. The frame only copies the values into a snapshot and hands it over; writes
/// run one at a time on a thread of the writer's own (the pool may be busy painting pictures at start-up), which ends
/// once nothing is due and is started again by the next save, so the frame never waits on the disk. When saves queue up while a write is in
/// flight, only the newest waits (each hand-over overwrites it), so an older copy is never written after a newer one.
/// After a failed write the next try waits <see cref="PreferenceStore.RetrySeconds"/> of real time, whatever the frame
/// rate, and frames nudge the writer to try again until one succeeds.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly object _gate = new();
    private readonly PreferenceFileSet _files;
    private readonly Log _log;
    private readonly Action<Exception?> _outcome;
    private PreferenceSnapshot? _pending;
    private PreferenceSnapshot? _spare;
    private bool _running;
    private bool _force;
    private long _handed;
    private long _written;
    private volatile bool _failing;
    private long _retryAt;

    /// <param name="files">The files it writes.</param>
    /// <param name="log">Where a fault of its own is told.</param>
    /// <param name="outcome">Told, on the writer's thread, of every write: null when it succeeded, else its error.</param>
    public PreferenceWriter(PreferenceFileSet files, Log log, Action<Exception?> outcome)
    {
        _files = files;
        _log = log;
        _outcome = outcome;
    }

    /// <summary>The writer's clock in <see cref="Stopwatch"/> ticks; tests turn it by hand.</summary>
    public Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>True while handed values are not yet on disk.</summary>
    public bool HasUnwritten
    {
        get { lock (_gate) return _handed > _written; }
    }

    /// <summary>True while a write is on its way (tests count frames stepped meanwhile).</summary>
    public bool Busy
    {
        get { lock (_gate) return _running; }
    }

    /// <summary>Copies the values for the writer and wakes it (or leaves them waiting for the retry time).</summary>
    public void Hand(SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        lock (_gate)
        {
            var snapshot = _pending ?? _spare ?? new PreferenceSnapshot();
            if (ReferenceEquals(snapshot, _spare)) _spare = null;
            snapshot.CopyFrom(ints, strings, ++_handed);
            _pending = snapshot;
            StartIfDue();
        }
    }

    /// <summary>Called by frames with nothing new while a write failed: starts the retry once its time has come.</summary>
    public void Nudge()
    {
        if (!_failing || Clock() < Volatile.Read(ref _retryAt)) return;
        lock (_gate) StartIfDue();
    }

    /// <summary>
    /// Waits until the writer has done what it can with everything handed over: written it, or failed, or left it for
    /// the retry time. With <paramref name="force"/> the retry time is not waited for: one more try is made now.
    /// </summary>
    public void Settle(bool force)
    {
        lock (_gate)
        {
            if (force && _pending is not null) _force = true;
            StartIfDue();
            while (_running) Monitor.Wait(_gate);
            _force = false;
        }
    }

    /// <summary>Runs the writes until nothing more is due.</summary>
    private void Execute()
    {
        while (true)
        {
            PreferenceSnapshot snapshot;
            lock (_gate)
            {
                if (_pending is null || !Due())
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                snapshot = _pending;
                _pending = null;
                _force = false;
            }

            Exception? failure = null;
            try
            {
                _files.Write(snapshot);
            }
            catch (Exception e) when (PreferenceStore.IsFileSystemFailure(e))
            {
                failure = e;
            }
            catch (Exception e)
            {
                // Not a file system's failure: a fault of ours. Said once in the log; the writer keeps going.
                _log.Error($"Saving preferences failed: {e.GetType().Name}: {e.Message}");
                failure = e;
            }

            lock (_gate)
            {
                if (failure is null)
                {
                    _written = Math.Max(_written, snapshot.Version);
                    _failing = false;
                    _spare = snapshot;
                }
                else
                {
                    Volatile.Write(ref _retryAt, Clock() + (long)(PreferenceStore.RetrySeconds * Stopwatch.Frequency));
                    _failing = true;
                    // Tried again later, unless newer values came meanwhile.
                    if (_pending is null) _pending = snapshot;
                    else _spare = snapshot;
                }
            }
            _outcome(failure);
        }
    }

    private bool Due() => _force || !_failing || Clock() >= Volatile.Read(ref _retryAt);

    private void StartIfDue()
    {
        if (_running || _pending is null || !Due()) return;
        _running = true;
        // A background thread: a disk that never answers must not keep the process from ending once quit gave up on it.
        new Thread(Execute) { IsBackground = true, Name = "Preference writer" }.Start();
    }
}
