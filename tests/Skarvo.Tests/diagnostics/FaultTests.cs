/*
 * Checks that failures around the collector stay contained: a service that is down or silent, host
 * callbacks that throw, logging from inside a report and entries from another thread. Each test
 * logs through Log, drives the loop and compares the requests at Service with the lines the
 * collector wrote about itself. Those lines matter twice, since they must appear and yet must not
 * be collected as new entries.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Diagnostics;

public sealed class FaultTests : CollectorFixture
{
    /// <summary>
    /// The closing bracket and space in the prefix leave out the Init lines, which start with
    /// "[LogCollector.LogCollector.".
    /// </summary>
    private IEnumerable<string> OwnLines => LogLines.Where(l => l.StartsWith("[LogCollector] ", StringComparison.Ordinal));

    private static int ClosedPort()
    {
        // Port 0 lets the system choose a free port; stopping the listener leaves that number with
        // nobody listening, so a connection to it fails.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void A_service_that_is_down_costs_one_line_per_entry_which_is_never_collected()
    {
        var port = ClosedPort();
        Init(p =>
        {
            p.SlackUrl = "http://127.0.0.1:" + port + HookPath;
            // Warnings and infos are enabled so that the collector's own failure line would be
            // collected if it were not exempt, which would start a chain of failing reports.
            p.EnableWarning = true;
            p.EnableLog = true;
        });

        Log.Error("service down");
        Log.Error("service down");
        DriveUntilIdle();
        Harness.Step(5);
        DriveUntilIdle();

        var failure = Assert.Single(OwnLines);
        Assert.StartsWith("[LogCollector] The message report to http://127.0.0.1:" + port + "/*** failed: HttpRequestException: ", failure);
        Assert.DoesNotContain("hooksecret", failure);
    }

    [Fact]
    public void A_hung_service_never_holds_the_game_and_times_out_once()
    {
        // Long enough that a cold HTTP stack on a busy machine still leaves the game many frames to run meanwhile.
        Collector.RequestTimeout = TimeSpan.FromSeconds(1);
        Service.Answers = false;
        Init(p => p.EnableLog = true);

        Log.Error("hung");
        // Logging only queues the work: no request may exist before the loop is driven.
        Assert.Empty(Service.Requests);
        var frame = Time.FrameCount;
        Assert.True(Drive(() => OwnLines.Any()));
        DriveUntilIdle();

        // More than five frames must have passed while the request was pending, which shows that
        // the wait did not block the loop.
        Assert.True(Time.FrameCount > frame + 5);
        Assert.Equal(["[LogCollector] The message report to " + Service.BaseUrl + "/*** failed: TimeoutException: the chat service did not answer within 1 s"], OwnLines);
        Assert.Single(Service.Requests);
    }

    [Fact]
    public void Failing_host_callbacks_leave_their_facts_unknown_and_the_report_still_goes()
    {
        Init(p =>
        {
            p.EnableLog = true;
            p.EnableWarning = true;
            p.GetServerPID = () => throw new InvalidOperationException("pid store closed");
            p.GetOrvNativeExtension = () => throw new InvalidOperationException("bridge gone");
            p.SendFabricException = (_, _, _) => throw new InvalidOperationException("crash reporter broken");
        });

        Log.Error("despite everything");
        var payload = JsonDocument.Parse(Assert.Single(DriveUntilRequests(1)).SingleFormField("payload")).RootElement;
        Harness.Step(3);
        DriveUntilIdle();

        var info = payload.GetProperty("attachments")[2].GetProperty("text").GetString()!;
        Assert.Contains("platformId: UNKNOWN\n", info);
        Assert.Contains("network: UNKNOWN\n", info);
        // The order shows when each callback runs: the pid is read once by Init for its serverPid
        // line, the crash reporter is called when the entry is handled, and then the pid and the
        // network status are read for the report.
        Assert.Equal(
            [
                "[LogCollector] A host callback failed: InvalidOperationException: pid store closed",
                "[LogCollector] The crash reporter failed: InvalidOperationException: crash reporter broken",
                "[LogCollector] A host callback failed: InvalidOperationException: pid store closed",
                "[LogCollector] The network status cannot be read: InvalidOperationException: bridge gone",
            ],
            OwnLines);
        Assert.Single(Service.Requests);
    }

    [Fact]
    public void What_the_native_extension_logs_while_a_report_is_made_is_not_collected()
    {
        Init(p => p.EnableLog = true);

        Log.Error("one report");
        DriveUntilRequests(1);
        Harness.Step(3);
        DriveUntilIdle();

        // One report reads the status once. The line from that read is in the log, as the next
        // check shows, yet only one request exists.
        Assert.Equal(1, Native.StatusReads);
        Assert.Contains("FakeNativeExtension::GetNetworkStatus -> WIFI", LogLines);
        Assert.Single(Service.Requests);
    }

    [Fact]
    public void Entries_from_a_worker_thread_are_handled_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var reporterThreads = new List<int>();
        Init(p => p.SendFabricException = (_, _, _) => reporterThreads.Add(Environment.CurrentManagedThreadId));

        var worker = new Thread(() => Log.Error("from a worker"));
        worker.Start();
        // Joining first makes sure that the entry has been logged; the list is still empty because
        // nothing is handled until the main thread drives the loop.
        worker.Join();
        Assert.Empty(reporterThreads);
        var request = Assert.Single(DriveUntilRequests(1));

        Assert.Equal([mainThread], reporterThreads);
        Assert.Contains("from a worker", request.SingleFormField("payload"));
    }
}
