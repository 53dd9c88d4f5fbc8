/*
 * Runs HTTPRequest coroutines against a LoopbackEndpoint and checks both what reached the server
 * and what was printed. A test opens the endpoint, builds a FeedbackNetwork with prints off, and
 * creates the request on that launch's runtime. Drive starts the routine and ticks frames until
 * isReady turns true; the recorded request and the response fields are read only after that.
 */
using System.Collections;
using Cubefront.Sdk.Tests.Fakes;
using Cubefront.Tests;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class HTTPRequestTests
{
    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public void Posts_and_puts_send_JSON_with_the_bearer_header_and_always_print_their_code(string method)
    {
        using var endpoint = new LoopbackEndpoint();
        // With the switch off, the code line expected below has to be printed regardless of it,
        // while the result line has to stay away.
        using var launch = new FeedbackNetwork(endpoint.BaseUrl, printsOn: false);
        var request = new HTTPRequest<string>(launch.Harness.Runtime, "t0k3n");
        var url = $"http://127.0.0.1:{endpoint.Port}/items";

        var routine = method == "POST" ? request.POST(url, "{\"a\":\"é\"}") : request.PUT(url, "{\"a\":\"é\"}");
        Drive(launch, routine, request);

        var received = Assert.Single(endpoint.Requests);
        Assert.Equal(method, received.Method);
        // The endpoint decodes the body as UTF-8, so the é survives only if the client encoded it
        // that way.
        Assert.Equal("{\"a\":\"é\"}", received.Body);
        Assert.StartsWith("application/json", received.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Equal("BEARER t0k3n", received.Headers["authorization"]);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("thanks", request.Text);
        Assert.True(launch.Harness.HasLine($"[LUMEN]: {method} request code: 200 error: "));
        Assert.DoesNotContain(launch.Harness.Runtime.Console.Lines,
            line => line.Text.StartsWith("[LUMEN]: HTTP istek sonucu", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_without_a_token_sends_no_authorization_header_and_its_GET_line_follows_the_prints_switch()
    {
        using var endpoint = new LoopbackEndpoint();
        using var launch = new FeedbackNetwork(endpoint.BaseUrl, printsOn: false);
        var request = new HTTPRequest<string>(launch.Harness.Runtime);

        Drive(launch, request.GET($"http://127.0.0.1:{endpoint.Port}/x"), request);

        Assert.False(Assert.Single(endpoint.Requests).Headers.ContainsKey("authorization"));
        Assert.Equal(("", ""), request.header);
        Assert.DoesNotContain(launch.Harness.Runtime.Console.Lines,
            line => line.Text.Contains("request code", StringComparison.Ordinal));
    }

    private static void Drive(FeedbackNetwork launch, IEnumerator routine, HTTPRequest<string> request)
    {
        launch.Manager.StartRoutine(routine);
        // The flag must still be false here, or the wait below would end before an answer came.
        Assert.False(request.isReady);
        launch.TickUntil(() => request.isReady, "the answer");
    }
}
