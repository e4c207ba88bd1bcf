/*
 * Serves generated pictures, broken answers and redirects over real HTTP on a loopback port, so
 * that download code can be tested without a network. The constructor picks a port and starts
 * Serve, which hands each request to Answer on its own task. Answer counts the request under its
 * path, then chooses the behaviour from the part of the path before the first dash. The static
 * builders make the PNG and BMP bytes and can also be used without a server. Dispose ends the
 * accept loop and the delayed answers.
 */
using System.Net;
using System.Net.Sockets;

namespace Feltgrove.Tests.Support;

/// <summary>A loopback web server with a few pictures and a few ways to fail; it counts the requests per path.</summary>
public sealed class PictureServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    readonly Dictionary<string, int> hits = new();
    public string Root { get; }

    public PictureServer()
    {
        // HttpListener needs a prefix with a definite port, so a socket bound to port 0 lets the
        // system choose a free one. The probe must stop before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        // Listening begins before the constructor returns, so a request sent at once waits in the
        // queue even if Serve has not run yet.
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Answer writes the counts from pool threads, hence the lock on every access. A path never
    /// requested gives 0.
    /// </summary>
    public int Hits(string path) { lock (hits) return hits.GetValueOrDefault(path); }
    public int AllHits { get { lock (hits) return hits.Values.Sum(); } }

    /// <summary>The first seven bytes of a JPEG: start of image and a cut-off application header.</summary>
    public static readonly byte[] TinyJpeg = [0xff, 0xd8, 0xff, 0xe0, 0x00, 0x10, 0x4e];

    /// <summary>What "settings" serves (remote settings a test writes).</summary>
    public string Served { get; set; } = "{}";

    /// <summary>
    /// A 1-bit palette PNG (two colours, dark red and pale gold, in a checker of 3-pixel squares), built here byte by
    /// byte so that tests can cut and mutate a real one.
    /// </summary>
    public static byte[] PalettePng(int width, int height)
    {
        // One bit per pixel, rounded up to whole bytes: width 8 takes 1 byte, width 9 takes 2.
        var rowBytes = (width + 7) / 8;
        // The extra byte in front of each row is PNG's filter type; left at 0, it means
        // unfiltered.
        var raw = new byte[(rowBytes + 1) * height];
        // The leftmost pixel is the highest bit. For x = 3, y = 0 the sum of squares is 1, which
        // is odd, so bit 0x80 >> 3 = 0x10 is set and the pixel takes the second colour.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (((x / 3) + (y / 3)) % 2 == 1) raw[y * (rowBytes + 1) + 1 + x / 8] |= (byte)(0x80 >> (x % 8));
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since only then are its last
        // block and check sum written.
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; header[9] = 3; // bit depth 1, palette colour
        Chunk(png, "IHDR", header);
        Chunk(png, "PLTE", [0x80, 0x10, 0x10, 0xf0, 0xd8, 0x90]);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The PNG with its header claiming another size (its pixels stay as they are).</summary>
    public static byte[] ClaimingSize(byte[] png, int width, int height)
    {
        // Works on a copy, so the caller's picture stays intact. The signature (8 bytes), chunk
        // length (4) and type (4) put the width at 16 and the height at 20. The check sum at 29
        // covers bytes 12 to 28 and is renewed, so the false size is not given away by a bad sum.
        var b = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), Crc32(b[12..29]));
        return b;
    }

    /// <summary>Writes one PNG chunk with its length and check sum.</summary>
    public static void WriteChunk(Stream png, string type, byte[] data) => Chunk(png, type, data);

    static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        png.Write(head);
        png.Write(data);
        // The check sum covers the type and the data but not the length, so the first four bytes
        // of head are skipped.
        var crc = Crc32(head.AsSpan(4).ToArray().Concat(data).ToArray());
        var tail = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        png.Write(tail);
    }

    /// <summary>
    /// The bitwise, reflected CRC-32 that PNG uses, with the register inverted at start and end.
    /// </summary>
    static uint Crc32(byte[] bytes)
    {
        var c = 0xffffffffu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xffffffffu;
    }

    /// <summary>A small BMP of the given size claim (the pixels are only there for small sizes).</summary>
    public static byte[] Bmp(int width, int height, bool withPixels = true)
    {
        // BMP rows are padded to a multiple of 4 bytes: width 3 needs 9 and takes 12, width 8
        // takes exactly 24.
        var rowBytes = (width * 3 + 3) & ~3;
        // Without pixels the array stays at 70 bytes however large the claimed size, so a huge
        // claim costs no memory.
        var pixels = withPixels ? rowBytes * height : 16;
        var b = new byte[54 + pixels];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        BitConverter.GetBytes(b.Length).CopyTo(b, 2);
        BitConverter.GetBytes(54).CopyTo(b, 10);
        BitConverter.GetBytes(40).CopyTo(b, 14);
        BitConverter.GetBytes(width).CopyTo(b, 18);
        BitConverter.GetBytes(height).CopyTo(b, 22);
        BitConverter.GetBytes((short)1).CopyTo(b, 26);
        BitConverter.GetBytes((short)24).CopyTo(b, 28);
        for (var i = 54; i < b.Length; i++) b[i] = (byte)(i * 37);
        return b;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, and that is how the loop ends.
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            // Not awaited, so a silent or dripping answer does not hold up other requests.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath.Trim('/');
        // Counted before answering, so failed, aborted and unknown paths count too.
        lock (hits) hits[path] = hits.GetValueOrDefault(path) + 1;
        var res = ctx.Response;
        try
        {
            // "good-1" and "good-2" both act as "good" yet are counted apart, which gives tests
            // distinct addresses for the same picture.
            switch (path.Split('-')[0])
            {
                case "good": await Send(res, Bmp(8, 6)); break;
                case "text": await Send(res, "<html>not a picture</html>"u8.ToArray()); break;
                case "absurd": await Send(res, ClaimingSize(PalettePng(8, 8), 100_000, 100_000)); break;
                case "huge":
                    // Promises 9 MiB but sends only 64 KiB before the connection is dropped.
                    res.ContentLength64 = 9L << 20;
                    await res.OutputStream.WriteAsync(new byte[1 << 16]);
                    res.Abort();
                    break;
                case "truncated":
                    var good = Bmp(8, 6);
                    // The 8 by 6 picture is 198 bytes and 792 are announced, so the client gets a
                    // whole picture in an incomplete body.
                    res.ContentLength64 = good.Length * 4;
                    await res.OutputStream.WriteAsync(good);
                    res.Abort();
                    break;
                // Not even headers are sent during the wait. Dispose cancels it, and the catch
                // below then aborts the response.
                case "silent": await Task.Delay(TimeSpan.FromSeconds(20), stop.Token); res.Abort(); break;
                case "drip":
                    // the headers at once, then one byte at a time, far slower than any deadline
                    var body = Bmp(8, 6);
                    res.ContentLength64 = body.Length;
                    // 198 bytes at 200 ms each take about 40 seconds, while data keeps arriving
                    // often enough to defeat a timeout that only watches for idle time.
                    for (var i = 0; i < body.Length && !stop.IsCancellationRequested; i++)
                    {
                        await res.OutputStream.WriteAsync(body.AsMemory(i, 1));
                        await res.OutputStream.FlushAsync();
                        await Task.Delay(200, stop.Token);
                    }
                    res.Close();
                    break;
                case "tinyjpeg": await Send(res, TinyJpeg); break;
                case "settings": await Send(res, System.Text.Encoding.UTF8.GetBytes(Served)); break;
                case "redirect":
                    // redirect-ftp, redirect-good-1, redirect-loop
                    var target = path["redirect-".Length..];
                    res.StatusCode = 302;
                    // Any other target leads back to this server: "redirect-good-1" goes to
                    // "good-1". The loop points at itself, and each hop adds a hit.
                    res.RedirectLocation = target switch
                    {
                        "ftp" => "ftp://127.0.0.1/picture.png",
                        "file" => "file:///etc/passwd",
                        "loop" => Root + "redirect-loop",
                        _ => Root + target,
                    };
                    res.Close();
                    break;
                default: res.StatusCode = 404; res.Close(); break;
            }
        }
        catch { try { res.Abort(); } catch { } }
    }

    static async Task Send(HttpListenerResponse res, byte[] body)
    {
        res.ContentLength64 = body.Length;
        await res.OutputStream.WriteAsync(body);
        res.Close();
    }

    public void Dispose()
    {
        // Cancelling first wakes the delayed answers and stops Serve from looping again; closing
        // then releases its pending wait.
        stop.Cancel();
        listener.Close();
    }
}
