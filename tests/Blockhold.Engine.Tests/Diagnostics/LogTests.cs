/*
 * Checks that a log sink belongs to a flow of execution, while the process sink serves flows that
 * have set none. One test lets two writers log at the same time; the other diverts a flow briefly
 * and changes the process sink afterwards, restoring the old one at the end because it is shared.
 */
namespace Blockhold.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public async Task A_sink_set_in_one_flow_hears_that_flow_and_what_it_starts_and_no_other()
    {
        using var ready = new Barrier(2);

        MemoryLog Write(string who)
        {
            var log = new MemoryLog();
            Log.Sink = log;
            // Neither writer logs until both have set their sinks, so a shared sink would show up
            // as mixed lines.
            ready.SignalAndWait();
            for (int i = 0; i < 200; i++) Log.Info(who);
            var started = new Thread(() => Log.Warning(who + " started"));
            started.Start();
            started.Join();
            return log;
        }

        var a = Task.Factory.StartNew(() => Write("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Write("b"), TaskCreationOptions.LongRunning);

        var logs = await Task.WhenAll(a, b);

        foreach (var (log, who) in logs.Zip(new[] { "a", "b" }))
        {
            Assert.Equal(Enumerable.Repeat(who, 200), log.Infos);
            Assert.Equal(new[] { who + " started" }, log.Warnings);
        }
        Assert.Same(Log.ProcessSink, Log.Sink);
    }
}

public class LogDivertTests
{
    [Fact]
    public async Task A_diverted_flow_goes_back_to_the_process_sink_that_is_set_later()
    {
        var process = new MemoryLog();
        var previous = Log.ProcessSink;
        try
        {
            await Task.Run(() =>
            {
                // As the App does: a look-up's lines caught for a while, the file log set after.
                var caught = new MemoryLog();
                // Ending the diversion must not pin the earlier process sink, or "after" would
                // miss the one set next.
                using (Log.Divert(caught)) Log.Warning("caught");
                Log.ProcessSink = process;
                Log.Info("after");
                Assert.Equal(new[] { "caught" }, caught.Warnings);
                Assert.Empty(caught.Infos);
            });
        }
        finally { Log.ProcessSink = previous; }
        Assert.Equal(new[] { "after" }, process.Infos);
    }
}
