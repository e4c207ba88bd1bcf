using System.Text;
using Feltgrove.Engine;

namespace Feltgrove.Tests.Engine;

/// <summary>The log outlives a full disk: lines lost while it is full are counted, and writing resumes once there is room.</summary>
public sealed class LogGapTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("feltgrove-log-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A disk that holds only so many bytes: a write past them puts down what fits and fails, as a full disk does.</summary>
    sealed class SmallDisk
    {
        public readonly MemoryStream Bytes = new();
        public long Room = long.MaxValue;
        public Stream Open(string _) => new Handle(this);
        public string Text => Encoding.UTF8.GetString(Bytes.ToArray());

        sealed class Handle(SmallDisk disk) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => disk.Bytes.Length;
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

            public override void Write(ReadOnlySpan<byte> buffer)
            {
                var fits = (int)Math.Min(buffer.Length, Math.Max(0, disk.Room - disk.Bytes.Length));
                disk.Bytes.Seek(0, SeekOrigin.End);
                disk.Bytes.Write(buffer[..fits]);
                if (fits < buffer.Length) throw new IOException("No space left on device");
            }
        }
    }

    // room left on the disk when it fills: none, or part of the next line (which is then cut off)
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(30)]
    public void TheLogResumesAfterAFullDiskAndSaysHowManyLinesWereLost(int room)
    {
        var disk = new SmallDisk();
        var log = new FileLog(Path.Combine(folder, "feltgrove.log"), echo: false, retryAfter: TimeSpan.Zero, open: disk.Open);
        log.Write("before the disk filled");
        disk.Room = disk.Bytes.Length + room;
        for (var i = 0; i < 4; i++) log.Write($"while full {i} " + new string('x', 40));
        disk.Room = long.MaxValue;
        log.Write("after there was room again");
        log.Write("and on");

        var lines = disk.Text.Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.EndsWith(" before the disk filled", lines[0]);
        var cut = room > 0 ? 1 : 0;
        if (cut == 1) Assert.Equal(room, lines[1].Length); // the part that fitted, ended
        Assert.Matches(@" log: 4 lines could not be written since \d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", lines[1 + cut]);
        Assert.EndsWith(" after there was room again", lines[2 + cut]);
        Assert.EndsWith(" and on", lines[3 + cut]);
        Assert.Equal(5 + cut, lines.Length);
    }

    [Fact]
    public void LinesWhileTheDiskIsFullAreNotTriedAgainAtOnce()
    {
        var disk = new SmallDisk { Room = 0 };
        var log = new FileLog(Path.Combine(folder, "feltgrove.log"), echo: false, retryAfter: TimeSpan.FromHours(1), open: disk.Open);
        log.Write("lost");
        disk.Room = long.MaxValue;
        log.Write("held back until the retry is due");
        Assert.Equal("", disk.Text);
    }
}
