namespace Eggventure.Engine.Storage;

/// <summary>
/// Writes small files durably (<see cref="SafeFile.ReplaceDurably"/>) on a worker thread, so a frame never waits for
/// the disk: a flushed write costs about ten milliseconds on an ordinary disk. Each file gets the newest bytes asked
/// for; older ones still waiting are dropped. <see cref="Close"/> waits for the writes under way and makes every
/// later write synchronous, so nothing is still being written once the data directory is let go.
/// </summary>
public sealed class DeferredFileWriter
{
    private readonly object _gate = new();
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private readonly Action<string, Exception> _failed;
    private Task _worker = Task.CompletedTask;
    private bool _draining;
    private bool _closed;

    /// <param name="failed">Told of a write that failed (on the thread that tried it): the path and why.</param>
    public DeferredFileWriter(Action<string, Exception> failed) => _failed = failed;

    public void Write(string path, byte[] bytes)
    {
        lock (_gate)
        {
            if (!_closed)
            {
                _pending[path] = bytes;
                if (!_draining)
                {
                    _draining = true;
                    _worker = Task.Run(Drain);
                }
                return;
            }
        }
        WriteNow(path, bytes);
    }

    /// <summary>Waits until every write asked for so far is on the disk.</summary>
    public void Flush()
    {
        Task worker;
        lock (_gate)
        {
            worker = _worker;
        }
        worker.Wait();
    }

    /// <summary>Finishes the writes under way; from now on each write happens at once, on the caller's thread.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
        }
        Flush();
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            byte[] bytes;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _draining = false;
                    return;
                }
                (path, bytes) = _pending.First();
                _pending.Remove(path);
            }
            WriteNow(path, bytes);
        }
    }

    private void WriteNow(string path, byte[] bytes)
    {
        try
        {
            SafeFile.ReplaceDurably(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed(path, e);
        }
    }
}
