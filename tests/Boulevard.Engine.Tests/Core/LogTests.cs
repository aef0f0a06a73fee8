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
        var capture = new CaptureLogSink(capacity: 100_000);
        log.AddSink(capture);
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 20_000; i++)
            {
                log.Error("writer");
            }
        });
        writer.Start();
        for (int i = 0; i < 20_000; i++)
        {
            log.Info("main");
        }

        writer.Join();
        Assert.Equal(20_000, capture.Count("writer"));
        Assert.Equal(20_000, capture.Count("main"));
        Assert.Equal(0, capture.Dropped);
    }
}
