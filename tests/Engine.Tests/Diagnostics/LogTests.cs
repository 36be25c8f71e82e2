/*
 * Checks who gets to see a logged message. A capture collects what is logged in its own async flow
 * and in flows started from it until it is disposed, whereas a sink added to the static Log
 * receives messages from everywhere until it is removed.
 */
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class LogTests
{
    private sealed class ListSink : ILogSink
    {
        public readonly List<string> lines = new();

        public void Write(LogLevel level, string message) => lines.Add($"{level}: {message}");
    }

    [Fact]
    public void A_capture_sees_its_own_flows_messages_by_level_and_stops_when_disposed()
    {
        LogCapture capture = Log.Capture();
        Log.Info("[LEVEL] Intro");
        Log.Warning("[UI] No level manager");
        Log.Error("[GAME] Failed");
        capture.Dispose();
        Log.Info("after");
        Assert.Equal(new[] { "[LEVEL] Intro", "[UI] No level manager", "[GAME] Failed" }, capture.Messages());
        // The level is matched exactly: the error is more severe than a warning and is still left
        // out.
        Assert.Equal(new[] { "[UI] No level manager" }, capture.Messages(LogLevel.Warning));
        Assert.True(capture.Contains(LogLevel.Error, "[GAME] Failed"));
        Assert.False(capture.Contains(LogLevel.Information, "[GAME] Failed"));
    }

    [Fact]
    public async Task Sibling_flows_never_see_each_others_messages_and_a_parent_capture_sees_its_children()
    {
        using var parent = Log.Capture();
        // Holds both flows until each has its capture open, so their messages really overlap. The
        // wait is limited to five seconds, so a flow that never starts cannot hang the test.
        var started = new Barrier(2);
        Task<List<string>> Flow(string name) => Task.Run(() =>
        {
            using var own = Log.Capture();
            started.SignalAndWait(TimeSpan.FromSeconds(5));
            for (int i = 0; i < 50; i++)
            {
                Log.Info(name);
            }
            return own.Messages();
        }, TestContext.Current.CancellationToken);
        Task<List<string>> a = Flow("a");
        Task<List<string>> b = Flow("b");
        Assert.All(await a, m => Assert.Equal("a", m));
        Assert.All(await b, m => Assert.Equal("b", m));
        using (var inner = Log.Capture())
        {
            Log.Info("inner");
            Assert.Equal(new[] { "inner" }, inner.Messages());
        }
        // 50 from each flow plus "inner" make 101; a nested capture does not take messages away
        // from its parent. "inner" is last because both flows were awaited before it.
        Assert.Equal(101, parent.Messages().Count);
        Assert.Equal("inner", parent.Messages()[^1]);
    }

    [Fact]
    public void Sinks_receive_every_message_until_removed()
    {
        var sink = new ListSink();
        Log.AddSink(sink);
        try
        {
            using (Log.Capture())
            {
                Log.Warning("sink-test-message");
            }
        }
        finally
        {
            // The sink list outlives the test, so the sink is removed even when the body throws.
            Log.RemoveSink(sink);
        }
        Log.Warning("sink-test-after");
        // Looks for one line rather than comparing the whole list, as tests running at the same
        // time may log to this sink too.
        Assert.Contains("Warning: sink-test-message", sink.lines);
        Assert.DoesNotContain("Warning: sink-test-after", sink.lines);
    }
}
