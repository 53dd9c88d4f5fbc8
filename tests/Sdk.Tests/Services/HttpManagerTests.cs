/*
 * Follows feedback text from the facade's SendFeedbackText through the HTTP manager to a
 * LoopbackEndpoint, and checks the query, the console lines and the stored copy. Sending only
 * starts the work: a test has to tick the launch until the answer is in before it reads the
 * results. A failed message stays in the key-value store under PendingFeedback.Key, and a second
 * FeedbackNetwork on the same store plays the next start that sends it again. Refused endpoint
 * addresses are covered too; they lead to a console line and no request.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;
using Cubefront.Sdk.Tests.Fakes;
using Cubefront.Tests;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class HttpManagerTests
{
    /// <summary>
    /// The texts include characters that would cut or split a query if sent raw (&amp;, =, #, +,
    /// %), repeated spaces, right-to-left scripts and emoji. The last is 2000 UTF-16 units long:
    /// 1000 + 500 + 2 for the surrogate pair + 498.
    /// </summary>
    public static TheoryData<string> Messages => new()
    {
        "more levels please",
        "two words",
        "  spaced   out  ",
        "a&b=c#d+e%f?g/h",
        "100% & counting + more = #1",
        "Ünïcödé çà et là",
        "cubes \U0001F9E9\U0001F525 everywhere \U0001F44D",
        "שלום עולם, مرحبا بالعالم",
        new string('x', 1000) + new string('é', 500) + "\U0001F600" + new string('z', 498),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_message_arrives_whole_as_the_last_of_five_keys_and_decodes_to_what_was_typed(string message)
    {
        using var endpoint = new LoopbackEndpoint();
        using var launch = new FeedbackNetwork(endpoint.BaseUrl);

        launch.Facade.SendFeedbackText(message);
        launch.TickUntilAnswered();

        var request = Assert.Single(endpoint.Requests);
        Assert.Equal("GET", request.Method);
        Assert.StartsWith("/CollectFeedback?package_name=", request.Target, StringComparison.Ordinal);
        var query = request.Query();
        // Key order is part of the check, and the indexed checks below depend on it.
        Assert.Equal(["package_name", "platform", "userid", "version", "message"], query.Select(p => p.Key));
        Assert.Equal(("package_name", "com.cubefront.game"), query[0]);
        Assert.Equal(("platform", "Unknown"), query[1]);
        Assert.Equal(("userid", "Empty"), query[2]);
        Assert.Equal(("version", "2.0.0"), query[3]);
        // Query() leaves a plus sign as it is, so a space sent as "+" would not match here.
        Assert.Equal(message, query[4].Value);
        // A raw space would end the target early in the HTTP request line.
        Assert.DoesNotContain(' ', request.Target);
        Assert.False(launch.Harness.Store.HasKey(PendingFeedback.Key));
    }

    [Fact]
    public void Spaces_go_as_percent_20_and_no_console_line_names_the_query()
    {
        using var endpoint = new LoopbackEndpoint();
        using var launch = new FeedbackNetwork(endpoint.BaseUrl);

        launch.Facade.SendFeedbackText("two words");
        launch.TickUntilAnswered();

        Assert.EndsWith("&message=two%20words", Assert.Single(endpoint.Requests).Target, StringComparison.Ordinal);
        Assert.True(launch.Harness.HasLine("[LUMEN]: GET request code: 200 error: "));
        Assert.True(launch.Harness.HasLine("[LUMEN]: HTTP istek sonucu: \tthanks"));
        Assert.DoesNotContain(launch.Harness.Runtime.Console.Lines,
            line => line.Text.Contains("message=", StringComparison.Ordinal) ||
                    line.Text.Contains("two%20words", StringComparison.Ordinal));
    }

    [Fact]
    public void The_user_id_is_the_Adjust_ad_id_once_attribution_has_arrived()
    {
        using var endpoint = new LoopbackEndpoint();
        using var launch = new FeedbackNetwork(endpoint.BaseUrl, adjust: true);
        // Attribution is reported before the send, so the id is already known when the query is
        // built. Its space also shows that the id is escaped.
        launch.Harness.Adjust.ReportAttribution("ad-id 42");

        launch.Facade.SendFeedbackText("hello");
        launch.TickUntilAnswered();

        Assert.Equal(("userid", "ad-id 42"), Assert.Single(endpoint.Requests).Query()[2]);
    }

    [Fact]
    public void An_empty_message_is_sent_as_Empty_and_not_kept()
    {
        // The server fails on purpose: an ordinary message would be kept after this, so the
        // missing key shows that an empty one is not.
        using var endpoint = new LoopbackEndpoint(EndpointMode.ServerError);
        using var launch = new FeedbackNetwork(endpoint.BaseUrl);

        launch.Facade.SendFeedbackText("");
        launch.TickUntilAnswered();

        Assert.EndsWith("&message=Empty", Assert.Single(endpoint.Requests).Target, StringComparison.Ordinal);
        Assert.False(launch.Harness.Store.HasKey(PendingFeedback.Key));
    }

    [Theory]
    [InlineData("down")]
    [InlineData(nameof(EndpointMode.Slow))]
    [InlineData(nameof(EndpointMode.ServerError))]
    [InlineData(nameof(EndpointMode.Garbage))]
    public void A_failed_request_leaves_the_game_running_and_the_message_goes_again_at_the_next_start(string failure)
    {
        var store = new MemoryKeyValueStore();
        var down = failure == "down";
        using (var failing = down ? null : new LoopbackEndpoint(Enum.Parse<EndpointMode>(failure)))
        {
            // In the "down" case no endpoint exists, and the address points at a port that was
            // just closed, so the connection itself fails.
            var url = failing?.BaseUrl ?? $"http://127.0.0.1:{LoopbackEndpoint.ClosedPort()}/CollectFeedback?";
            using var first = new FeedbackNetwork(url, store);
            // Half a second is well below the five seconds a Slow endpoint waits, so that case
            // ends by timeout.
            first.Manager.RequestTimeout = TimeSpan.FromSeconds(0.5);

            first.Facade.SendFeedbackText("a & b");
            first.TickUntilAnswered();
            // Ten more frames show that the runtime still ticks after the failure.
            first.Harness.Runtime.Tick(10);

            // Only ServerError delivers a status, hence 500; a closed port, a timeout and an
            // unreadable answer give code 0. For code 0 the length check also demands some text
            // after "error: ".
            Assert.Contains(first.Harness.Runtime.Console.Lines, line =>
                line.Text.StartsWith("[LUMEN]: GET request code: " + (failure == nameof(EndpointMode.ServerError) ? "500" : "0") + " error: ", StringComparison.Ordinal) &&
                line.Text.Length > "[LUMEN]: GET request code: 0 error: ".Length);
            Assert.Contains(first.Harness.Runtime.Console.Lines, line =>
                line.Level == LogLevel.Warning &&
                line.Text.StartsWith("[LUMEN]: Feedback to 127.0.0.1 failed (code ", StringComparison.Ordinal) &&
                line.Text.EndsWith("the message is kept and sent again at the next start.", StringComparison.Ordinal));
            Assert.DoesNotContain(first.Harness.Runtime.Console.Lines,
                line => line.Text.Contains("message=", StringComparison.Ordinal));
            // A new PendingFeedback reads the message back from the store, so it does not depend
            // on objects of the first launch.
            Assert.Equal(["a & b"], new PendingFeedback(store, first.Harness.Runtime.Console).Read());
        }

        using var endpoint = new LoopbackEndpoint();
        using var next = new FeedbackNetwork(endpoint.BaseUrl, store);
        // The endpoint records a request before it answers, so the wait also needs RunningRequests
        // to be 0; otherwise the store could be checked before the kept message is cleared.
        next.TickUntil(() => !endpoint.Requests.IsEmpty && next.Manager.RunningRequests == 0, "the kept message");
        // The extra frames give a wrong second send the time to show up in Assert.Single.
        next.Harness.Runtime.Tick(10);

        Assert.Equal(("message", "a & b"), Assert.Single(endpoint.Requests).Query()[4]);
        Assert.EndsWith("&message=a%20%26%20b", endpoint.Requests.Single().Target, StringComparison.Ordinal);
        Assert.True(next.Harness.HasLine("[LUMEN]: Sending 1 kept feedback message again to 127.0.0.1."));
        Assert.False(store.HasKey(PendingFeedback.Key));
    }

    [Theory]
    [InlineData("", "No feedback endpoint is set", LogLevel.Info)]
    [InlineData("http://feedback.example.com/CollectFeedback?", "uses plain http", LogLevel.Warning)]
    [InlineData("ftp://127.0.0.1/CollectFeedback?", "is not an https address", LogLevel.Warning)]
    [InlineData("https://feedback.example.com/Collect?", "must end in \"CollectFeedback?\"", LogLevel.Warning)]
    public void A_refused_endpoint_is_reported_once_at_start_and_again_on_each_send_without_a_request(
        string configured, string reason, LogLevel level)
    {
        using var launch = new FeedbackNetwork(configured);
        bool Refusal(LogLine line) => line.Level == level && line.Text.StartsWith("[LUMEN]: ", StringComparison.Ordinal) &&
                                      line.Text.Contains(reason, StringComparison.Ordinal);

        // Nothing has been sent yet, so this one line comes from the start itself.
        Assert.Single(launch.Harness.Runtime.Console.Lines, Refusal);

        launch.Facade.SendFeedbackText("hello");
        launch.Harness.Runtime.Tick(3);

        // The count covers the whole console: one refusal from the start plus one from the send.
        Assert.Equal(2, launch.Harness.Runtime.Console.Lines.Count(Refusal));
        Assert.Equal(0, launch.Manager.RunningRequests);
        Assert.DoesNotContain(launch.Harness.Runtime.Console.Lines,
            line => line.Text.Contains("request code", StringComparison.Ordinal));
    }
}
