using System.Text;

namespace Feltgrove.Engine;

/// <summary>
/// A file lines are appended to that starts afresh once it would pass its size: the full one is kept as NAME.1
/// (replacing the one before), so a log or an event file never holds more than twice its bound. Only a regular
/// file is appended to; a pipe or a device under the name is refused without blocking.
/// </summary>
public sealed class RotatingFile(string path, long maxBytes) : IDisposable
{
    readonly object gate = new();
    FileStream? stream;
    long length;

    public string Path => path;

    /// <summary>Appends the line and a line break; IOException or UnauthorizedAccessException when it cannot be written.</summary>
    public void AppendLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            if (stream == null) Open();
            if (length > 0 && length + bytes.Length > maxBytes)
            {
                stream!.Dispose();
                stream = null;
                File.Move(path, path + ".1", overwrite: true);
                Open();
            }
            stream!.Write(bytes);
            stream.Flush();
            length += bytes.Length;
        }
    }

    void Open()
    {
        if (!DataFiles.AbsentOrRegular(path)) throw new IOException($"{path} is not a regular file");
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
