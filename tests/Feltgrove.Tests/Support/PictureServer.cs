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
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Hits(string path) { lock (hits) return hits.GetValueOrDefault(path); }
    public int AllHits { get { lock (hits) return hits.Values.Sum(); } }

    /// <summary>A small BMP of the given size claim (the pixels are only there for small sizes).</summary>
    public static byte[] Bmp(int width, int height, bool withPixels = true)
    {
        var rowBytes = (width * 3 + 3) & ~3;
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
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath.Trim('/');
        lock (hits) hits[path] = hits.GetValueOrDefault(path) + 1;
        var res = ctx.Response;
        try
        {
            switch (path.Split('-')[0])
            {
                case "good": await Send(res, Bmp(8, 6)); break;
                case "text": await Send(res, "<html>not a picture</html>"u8.ToArray()); break;
                case "absurd": await Send(res, Bmp(100_000, 100_000, withPixels: false)); break;
                case "huge":
                    res.ContentLength64 = 9L << 20;
                    await res.OutputStream.WriteAsync(new byte[1 << 16]);
                    res.Abort();
                    break;
                case "truncated":
                    var good = Bmp(8, 6);
                    res.ContentLength64 = good.Length * 4;
                    await res.OutputStream.WriteAsync(good);
                    res.Abort();
                    break;
                case "silent": await Task.Delay(TimeSpan.FromSeconds(20), stop.Token); res.Abort(); break;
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
        stop.Cancel();
        listener.Close();
    }
}
