/*
 * Checks how WebFetch.Get follows or refuses redirects, with no network: Redirecting takes the
 * place of the server. It echoes the requested address as the body, so the body shows where the
 * fetch ended. Get gives either bytes or null with a reason.
 */
using System.Net;
using Feltgrove.Services.Local;

namespace Feltgrove.Tests.Services;

public sealed class WebFetchTests
{
    /// <summary>Answers "/moved" with a redirect to the given place and anything else with its own address.</summary>
    sealed class Redirecting(string location) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.RequestUri!.AbsolutePath == "/moved")
            {
                var moved = new HttpResponseMessage(HttpStatusCode.Found);
                moved.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
                return Task.FromResult(moved);
            }
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(request.RequestUri.ToString()) });
        }
    }

    // first address, where its redirect points, the body fetched in the end (null: refused) or why not
    [Theory]
    [InlineData("http://a.test/moved", "/there", "http://a.test/there", null)]
    [InlineData("http://a.test/moved", "https://b.test/there", "https://b.test/there", null)]
    [InlineData("https://a.test/moved", "http://a.test/there", null, "from https to http")]
    [InlineData("http://a.test/moved", "ftp://a.test/there", null, "not http(s)")]
    [InlineData("https://a.test/moved", "file:///etc/passwd", null, "not http(s)")]
    [InlineData("http://a.test/moved", "http://a.test/moved", null, "too many redirects")]
    public async Task EveryRedirectIsCheckedBeforeItIsFollowed(string address, string location, string? body, string? why)
    {
        // When the location is /moved itself, each answer is another redirect, so only a limit on
        // their number ends the fetch.
        var (bytes, reason) = await WebFetch.Get(new Uri(address), 1 << 20, TimeSpan.FromSeconds(10), new Redirecting(location));
        if (body != null) Assert.Equal(body, System.Text.Encoding.UTF8.GetString(bytes!));
        else
        {
            Assert.Null(bytes);
            Assert.Contains(why!, reason);
        }
    }
}
