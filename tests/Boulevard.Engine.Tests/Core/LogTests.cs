/*
 * Checks how a Log hands its lines to a CaptureLogSink when the sink fills up, when two threads
 * write at once and when a line repeats. Each test adds the sink to its own Log before writing,
 * because the sink's contents are the evidence compared at the end.
 */
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void TheLogCaptureKeepsTheNewestLinesAndCountsTheDropped()
    {
        var log = new Log();
        var capture = new CaptureLogSink(capacity: 3);
        log.AddSink(capture);
        for (int i = 1; i <= 5; i++)
        {
            log.Info("line " + i);
        }

        Assert.Equal(["line 3", "line 4", "line 5"], capture.Messages);
        Assert.Equal(2, capture.Dropped);
    }

    [Fact]
    public void LinesWrittenFromTwoThreadsAtOnceAreAllKept()
    {
        var log = new Log();
        // Room for 100,000 is well above the 40,000 lines written, so none can go missing for lack
        // of space.
        var capture = new CaptureLogSink(capacity: 100_000);
        log.AddSink(capture);
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 20_000; i++)
            {
                log.Error("writer " + i);
            }
        });
        writer.Start();
        for (int i = 0; i < 20_000; i++)
        {
            log.Info("main " + i);
        }

        writer.Join();
        // Each thread's lines arrive whole and in its own order, whatever the interleaving.
        Assert.Equal(Enumerable.Range(0, 20_000).Select(i => "writer " + i), capture.Messages.Where(m => m.StartsWith("writer ", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Range(0, 20_000).Select(i => "main " + i), capture.Messages.Where(m => m.StartsWith("main ", StringComparison.Ordinal)));
        Assert.Equal(0, capture.Dropped);
    }

    [Fact]
    public void ALineRepeatedRightAfterItselfIsCountedNotCopied()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        for (int i = 0; i < 500; i++)
        {
            log.Info("speed bar False");
        }

        log.Info("speed bar True");
        log.Info("speed bar True");
        // The same text at another level is not a repeat: the pending count is written first, then
        // this line is stored as entry 4.
        log.Error("speed bar True");
        log.Info("once");
        log.Info("once");
        Assert.Equal(
            new[] { "speed bar False", "(the line above, 499 more times)", "speed bar True", "(the line above, 1 more time)", "speed bar True", "once" },
            capture.Messages);
        // The second "once" has only been counted so far. This flush writes its count as line
        // seven; the next finds nothing pending and adds nothing.
        log.FlushRepeats();
        Assert.Equal("(the line above, 1 more time)", capture.Messages.Last());
        log.FlushRepeats();
        Assert.Equal(7, capture.Lines.Count);
        Assert.Equal(LogLevel.Error, capture.Lines[4].Level);
    }
}
