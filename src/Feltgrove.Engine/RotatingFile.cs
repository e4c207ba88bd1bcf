using System.Text;

namespace Feltgrove.Engine;

/// <summary>
/// A file lines are appended to that starts afresh once it would pass its size: the full one is kept as NAME.1
/// (replacing the one before), so a log or an event file never holds more than twice its bound. Only a regular
/// file is appended to; a pipe or a device under the name is refused without blocking. A write that fails (a full
/// disk) drops the open file, so the next line opens it again, and a line cut off by the failure is ended first.
/// </summary>
public sealed class RotatingFile(string path, long maxBytes, Func<string, Stream>? open = null) : IDisposable
{
    readonly object gate = new();
    Stream? stream;
    long length;
    // how long the file was before the write that failed, while that write may have left part of a line
    long? beforeFailure;

    public string Path => path;

    /// <summary>Appends the line and a line break; IOException or UnauthorizedAccessException when it cannot be written.</summary>
    public void AppendLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            try
            {
                if (stream == null) Open();
                if (length > 0 && length + bytes.Length > maxBytes)
                {
                    stream!.Dispose();
                    stream = null;
                    File.Move(path, path + ".1", overwrite: true);
                    Open();
                }
                Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Drop();
                throw;
            }
        }
    }

    void Write(byte[] bytes)
    {
        beforeFailure ??= length;
        stream!.Write(bytes);
        stream.Flush();
        length += bytes.Length;
        beforeFailure = null;
    }

    void Open()
    {
        if (open != null) stream = open(path);
        else
        {
            if (!DataFiles.AbsentOrRegular(path)) throw new IOException($"{path} is not a regular file");
            // unbuffered: a failed write leaves nothing behind to be written later in the middle of another line
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        length = stream.Length;
        if (beforeFailure is { } before && length > before) Write("\n"u8.ToArray());
        beforeFailure = null;
    }

    void Drop()
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        stream = null;
    }

    public void Dispose()
    {
        lock (gate) Drop();
    }
}
