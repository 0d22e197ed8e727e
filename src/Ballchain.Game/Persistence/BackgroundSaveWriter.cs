namespace Ballchain.Game.Persistence;

/// <summary>
/// Writes save files on a thread of its own, so the frame that saves (the player record is saved every second) neither
/// waits for the disk nor makes the garbage that opening a file makes. Each file has two buffers: the game fills one
/// while the worker writes the other, and a newer content for a file replaces one still waiting, as only the newest
/// matters.
/// </summary>
/// <remarks>
/// A write that fails is reported to every later save (<see cref="Enqueue"/> returns it) until a write works again,
/// so the game can tell the player's record is not reaching the disk, and tell when it does again. Anything that must see the disk as the game left it (a save that changes a checksum id,
/// a load, the end of the program) calls <see cref="Drain"/> first.
/// </remarks>
internal sealed class BackgroundSaveWriter
{
    private static readonly object s_create = new();
    private static BackgroundSaveWriter? s_shared;

    private readonly object _gate = new();
    private readonly List<FileSlot> _files = new(4);
    private readonly Thread _thread;
    private FileSlot? _writing;
    private Exception? _failure;

    private BackgroundSaveWriter()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
        _thread.Start();
    }

    /// <summary>The one writer of the process, started on first use.</summary>
    public static BackgroundSaveWriter Shared
    {
        get
        {
            if (Volatile.Read(ref s_shared) is { } writer) return writer;
            lock (s_create) return s_shared ??= new BackgroundSaveWriter();
        }
    }

    /// <summary>Waits for the shared writer's files, when it was ever started.</summary>
    public static void DrainShared() => Volatile.Read(ref s_shared)?.Drain();

    /// <summary>
    /// Hands <paramref name="content"/> over to be written to <paramref name="path"/> (copied: the caller may reuse its
    /// buffer at once). Returns the failure of the last write when it failed, or null.
    /// </summary>
    public Exception? Enqueue(string path, ReadOnlySpan<byte> content)
    {
        lock (_gate)
        {
            var slot = SlotFor(path, content.Length);
            if (slot.Waiting.Length < content.Length) slot.Waiting = new byte[Math.Max(content.Length, slot.Waiting.Length * 2)];
            content.CopyTo(slot.Waiting);
            slot.WaitingLength = content.Length;
            slot.HasWaiting = true;
            Monitor.PulseAll(_gate);
            return _failure;
        }
    }

    /// <summary>Returns once every content handed over so far is on disk (or failed).</summary>
    public void Drain()
    {
        if (Thread.CurrentThread == _thread) return;
        lock (_gate)
        {
            while (_writing is not null || AnyWaiting()) Monitor.Wait(_gate);
        }
    }

    /// <summary>
    /// Makes the buffers of <paramref name="path"/> ready for contents of about <paramref name="length"/> bytes, so
    /// the first saves handed over later make none (the game calls it after the save it writes itself at start).
    /// </summary>
    public void Reserve(string path, int length)
    {
        lock (_gate) SlotFor(path, length);
    }

    private FileSlot SlotFor(string path, int length)
    {
        foreach (var slot in _files)
            if (string.Equals(slot.Path, path, StringComparison.Ordinal)) return slot;
        // Room to grow: a record gains a little with every item bought.
        var added = new FileSlot(path, Math.Max(2048, length * 2));
        _files.Add(added);
        return added;
    }

    private bool AnyWaiting()
    {
        foreach (var slot in _files)
            if (slot.HasWaiting) return true;
        return false;
    }

    private void Run()
    {
        while (true)
        {
            FileSlot slot;
            lock (_gate)
            {
                FileSlot? next;
                while ((next = NextWaiting()) is null) Monitor.Wait(_gate);
                slot = next;
                // The waiting content becomes the one being written; the game fills the other buffer from now on.
                (slot.Writing, slot.Waiting) = (slot.Waiting, slot.Writing);
                slot.WritingLength = slot.WaitingLength;
                slot.HasWaiting = false;
                _writing = slot;
            }
            Exception? failure = null;
            try
            {
                SaveFile.WriteContent(slot.Path, slot.Writing.AsSpan(0, slot.WritingLength));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }
            lock (_gate)
            {
                _failure = failure;
                _writing = null;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private FileSlot? NextWaiting()
    {
        foreach (var slot in _files)
            if (slot.HasWaiting) return slot;
        return null;
    }

    private sealed class FileSlot(string path, int capacity)
    {
        public readonly string Path = path;
        public byte[] Waiting = new byte[capacity];
        public byte[] Writing = new byte[capacity];
        public int WaitingLength, WritingLength;
        public bool HasWaiting;
    }
}
