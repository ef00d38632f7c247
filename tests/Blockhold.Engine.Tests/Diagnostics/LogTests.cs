using Blockhold.Engine;

namespace Blockhold.Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void A_sink_set_in_one_flow_hears_that_flow_and_what_it_starts_and_no_other()
    {
        using var ready = new Barrier(2);

        MemoryLog Write(string who)
        {
            var log = new MemoryLog();
            Log.Sink = log;
            ready.SignalAndWait();
            for (int i = 0; i < 200; i++) Log.Info(who);
            Task.Run(() => Log.Warning(who + " started")).Wait();
            return log;
        }

        var a = Task.Factory.StartNew(() => Write("a"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Write("b"), TaskCreationOptions.LongRunning);

        foreach (var (task, who) in new[] { (a, "a"), (b, "b") })
        {
            var log = task.Result;
            Assert.Equal(Enumerable.Repeat(who, 200), log.Infos);
            Assert.Equal(new[] { who + " started" }, log.Warnings);
        }
        Assert.Same(Log.ProcessSink, Log.Sink);
    }
}
