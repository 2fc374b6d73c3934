/*
 * Runs RemoteHandler against a LoopbackServer, with RemoteWorld holding both and recording
 * successes and failures. A test sets the server's answer, then either calls Fetch, which sees the
 * request through to its end, or CallAPI, which leaves it in flight, and reads the counts, the
 * rows and the profile. Rows are stored under profile and key joined by an underscore, so a getter
 * can try the current profile and then main. A call that ends, well or badly, switches the
 * profile; a cancelled one leaves it alone and reports nothing.
 */
using Game.Core.Remote;

namespace Game.Tests.Remote;

/// <summary>The remote table fetched from a real HTTP server on the loopback address: good answers, bad ones, and requests that never end.</summary>
public sealed class RemoteHandlerTests
{
    /// <summary>
    /// Most rows carry one parsing case: a quoted array with a bad piece, a number with spaces, a
    /// fraction in a row typed int, an exponent. The two Count rows share the key main_Count, so
    /// seven rows give six entries and 43 replaces 42.
    /// </summary>
    private const string Table = """
        [
          {"KEY":"Worker_Speed_Upgrade","ID":"main","TYPE":"float","VALUE":"1.25","DESCRIPTION":"speed"},
          {"KEY":"Worker_Speed_Upgrade","ID":"player2","TYPE":"float","VALUE":"2.5","DESCRIPTION":"speed"},
          {"KEY":"Worker_Capacity_Upgrade","ID":"main","TYPE":"float[]","VALUE":"\"[1.5, 2,x, 3]\"","DESCRIPTION":"caps"},
          {"KEY":"Count","ID":"main","TYPE":"int","VALUE":" 42 ","DESCRIPTION":""},
          {"KEY":"Half","ID":"main","TYPE":"int","VALUE":"2.5","DESCRIPTION":""},
          {"KEY":"Exp","ID":"main","TYPE":"float","VALUE":"-1.5e2","DESCRIPTION":""},
          {"KEY":"Count","ID":"main","TYPE":"int","VALUE":"43","DESCRIPTION":"a later row wins"}
        ]
        """;

    [Fact]
    public void A_good_table_fills_the_rows_by_profile_and_key_and_reports_success()
    {
        using var w = new RemoteWorld();
        w.Server.Body = Table;
        w.Fetch(RemotePlayer.player2);
        Assert.Equal(1, w.Successes);
        Assert.Empty(w.Failures);
        Assert.Equal(RemotePlayer.player2, w.Handler.Player);
        Assert.Equal(6, w.Handler.data.Count);
        Assert.Equal("43", w.Handler.data["main_Count"].VALUE);
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "player2_Worker_Speed_Upgrade => 2.5");
    }

    [Fact]
    public void The_getters_read_the_current_profile_first_then_main_and_fall_back_on_missing_or_bad_values()
    {
        using var w = new RemoteWorld();
        w.Server.Body = Table;
        w.Fetch(RemotePlayer.main);
        var h = w.Handler;
        Assert.Equal(1.25f, h.GetFloat("Worker_Speed_Upgrade"));
        // Switches the profile without a fetch: one answer holds the rows of both profiles, so the
        // same key now gives player2's value.
        h.UpdatePlayer(RemotePlayer.player2);
        Assert.Equal(2.5f, h.GetFloat("Worker_Speed_Upgrade"));
        // There is no player2_Count, so the value comes from main.
        Assert.Equal(43, h.GetInt("Count"));
        Assert.Equal(-150f, h.GetFloat("Exp"));
        // 2.5 is not a whole number, so GetInt gives its fallback instead of rounding. The next
        // line reads the same row as a float, which shows that its TYPE of int does not decide the
        // parsing.
        Assert.Equal(-1, h.GetInt("Half"));
        Assert.Equal(2.5f, h.GetFloat("Half"));
        // The fallback is -1, so a caller cannot tell a missing key from a stored -1; only the
        // array getter answers with something empty.
        Assert.Equal(-1f, h.GetFloat("Missing"));
        Assert.Equal(-1, h.GetInt("Missing"));
        Assert.Equal("-1", h.GetString("Missing"));
        Assert.Equal("43", h.GetString("Count"));
        Assert.Equal(-1f, h.GetFloat("Worker_Capacity_Upgrade"));
        Assert.Empty(h.GetFloatArray("Missing"));
    }

    /// <summary>
    /// Quotes, brackets and spaces around the values are dropped and the rest is split at commas.
    /// In "1,5;2" the pieces are "1" and "5;2"; the second does not parse, so only 1 remains.
    /// </summary>
    [Theory]
    [InlineData("\"[1.5, 2,x, 3]\"", new[] { 1.5f, 2f, 3f })]
    [InlineData("[1,2]", new[] { 1f, 2f })]
    [InlineData("  \"4.5\"  ", new[] { 4.5f })]
    [InlineData("[[ 7 ]]", new[] { 7f })]
    [InlineData("1,,2", new[] { 1f, 2f })]
    [InlineData("1e1, -2 , +3.5", new[] { 10f, -2f, 3.5f })]
    [InlineData("1,5;2", new[] { 1f })]
    [InlineData("[]", new float[0])]
    [InlineData("\"[ ]\"", new float[0])]
    [InlineData("", new float[0])]
    [InlineData("x, y", new float[0])]
    public void Float_arrays_skip_the_pieces_that_do_not_parse(string value, float[] expected)
    {
        using var w = new RemoteWorld();
        // Serialised rather than pasted into a JSON string, because several values contain quotes
        // that need escaping.
        w.Server.Body = Newtonsoft.Json.JsonConvert.SerializeObject(new[] { new RemoteVar { KEY = "A", ID = "main", VALUE = value } });
        w.Fetch();
        Assert.Equal(expected, w.Handler.GetFloatArray("A"));
    }

    /// <summary>
    /// The cases cover valid JSON of the wrong kind, JSON cut short, text after a complete array,
    /// and blank bodies.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("5")]
    [InlineData("\"rows\"")]
    [InlineData("[{\"KEY\":")]
    [InlineData("[] trailing")]
    [InlineData("")]
    [InlineData("   ")]
    public void An_answer_that_is_not_an_array_is_a_failure_and_leaves_the_table_and_the_next_call_free(string body)
    {
        using var w = new RemoteWorld();
        w.Server.Body = Table;
        w.Fetch();
        int rows = w.Handler.data.Count;

        w.Server.Body = body;
        w.Fetch(RemotePlayer.player2);
        // The one success is from the first, good fetch; the bad answer adds a failure and no
        // success.
        Assert.Equal(1, w.Successes);
        var failure = Assert.Single(w.Failures);
        Assert.False(string.IsNullOrWhiteSpace(failure));
        Assert.Equal(rows, w.Handler.data.Count);
        // The failed call still switches the profile, although the rows are those of the earlier
        // answer.
        Assert.Equal(RemotePlayer.player2, w.Handler.Player);

        w.Server.Body = Table;
        // A handler still marked as fetching would turn this call away, so a second success shows
        // that the failure released it.
        w.Fetch();
        Assert.Equal(2, w.Successes);
    }

    [Fact]
    public void Null_rows_are_skipped_and_rows_the_new_answer_lacks_stay()
    {
        using var w = new RemoteWorld();
        w.Server.Body = Table;
        w.Fetch();
        w.Server.Body = "[null, {\"KEY\":\"New\",\"ID\":\"main\",\"VALUE\":\"7\"}, null]";
        w.Fetch();
        Assert.Equal(2, w.Successes);
        Assert.Equal(7, w.Handler.GetInt("New"));
        // A new answer is merged into the rows by key, so Count from the first table is still
        // there.
        Assert.Equal(43, w.Handler.GetInt("Count"));
    }

    [Theory]
    [InlineData(404, "HTTP 404")]
    [InlineData(500, "HTTP 500")]
    public void A_status_outside_success_is_a_failure_with_its_code(int status, string expected)
    {
        using var w = new RemoteWorld();
        w.Server.Status = status;
        // The body is a good table, so only the status can cause the failure, and the empty data
        // shows that the rows were not taken in.
        w.Server.Body = Table;
        w.Fetch();
        Assert.Contains(expected, Assert.Single(w.Failures), StringComparison.Ordinal);
        Assert.Empty(w.Handler.data);
    }

    [Fact]
    public void A_huge_answer_is_refused_at_the_limit_instead_of_read_whole()
    {
        using var w = new RemoteWorld();
        // The limit is 65,536 bytes and the server is set to send 4,194,304 without a
        // Content-Length, so the handler has to count as it reads; no header would tell it in
        // advance.
        w.Handler.MaxAnswerBytes = 64 * 1024;
        w.Server.HugeBytes = 4 * 1024 * 1024;
        w.Fetch();
        Assert.Contains("too large", Assert.Single(w.Failures), StringComparison.Ordinal);
        Assert.Equal(0, w.Successes);
        Assert.Empty(w.Handler.data);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_and_the_handler_is_free_again()
    {
        using var w = new RemoteWorld();
        w.Handler.RequestTimeoutSeconds = 0.3f;
        w.Server.Silent = true;
        // The server accepts the connection and reads the request but sends nothing, so only the
        // handler's own 0.3-second limit can end this fetch.
        w.Fetch();
        Assert.Contains("No answer within", Assert.Single(w.Failures), StringComparison.Ordinal);
        Assert.False(w.Handler.IsFetching);

        w.Server.Silent = false;
        w.Server.Body = Table;
        w.Fetch();
        Assert.Equal(1, w.Successes);
    }

    [Fact]
    public void A_second_call_while_one_runs_is_turned_away_and_sends_nothing()
    {
        using var w = new RemoteWorld();
        w.Server.Silent = true;
        w.Handler.CallAPI(RemotePlayer.main);
        // Waits until the first request has reached the server; otherwise the count of 1 below
        // could be the second call's request.
        Assert.True(w.StepUntil(() => w.Server.Requests == 1));
        w.Handler.CallAPI(RemotePlayer.player2);
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == RemoteHandler.CalmDownMessage);
        // A few frames give a wrongly started second request a chance to show up in the count.
        w.Harness.StepFrames(5);
        Assert.Equal(1, w.Server.Requests);
        Assert.True(w.Handler.IsFetching);
        w.Handler.CancelAPI();
    }

    [Fact]
    public void Cancelling_ends_the_real_request_and_raises_nothing()
    {
        using var w = new RemoteWorld();
        w.Server.Silent = true;
        w.Handler.CallAPI(RemotePlayer.player2);
        // The server counts a dropped client only after it has read the request, so cancelling
        // earlier could leave Dropped at 0.
        Assert.True(w.StepUntil(() => w.Server.Requests == 1));
        w.Handler.CancelAPI();
        Assert.False(w.Handler.IsFetching);
        // Dropped rises when the server sees the connection close, which proves that the request
        // itself ended and was not just forgotten by the handler. This happens on another thread,
        // hence the polling.
        Assert.True(w.StepUntil(() => w.Server.Dropped == 1), "the request was still open on the server");
        w.Harness.StepFrames(5);
        Assert.Equal(0, w.Successes);
        Assert.Empty(w.Failures);
        // Unlike a failed call, a cancelled one does not adopt the profile it was asked for.
        Assert.Equal(RemotePlayer.main, w.Handler.Player);
    }

    [Fact]
    public void Switching_the_handler_off_mid_fetch_cancels_it_so_nothing_waits_for_it()
    {
        using var w = new RemoteWorld();
        w.Server.Silent = true;
        w.Handler.CallAPI(RemotePlayer.main);
        w.Handler.GameObject.SetActive(false);
        // No frame is stepped in between, so the cancel must happen within SetActive itself.
        Assert.False(w.Handler.IsFetching);
        w.Handler.GameObject.SetActive(true);
        w.Server.Silent = false;
        w.Server.Body = Table;
        w.Fetch();
        Assert.Equal(1, w.Successes);
    }

    [Theory]
    [InlineData("", "No address")]
    [InlineData("   ", "No address")]
    [InlineData("ftp://127.0.0.1/table", "not an http or https address")]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    [InlineData("127.0.0.1:80/table", "not an http or https address")]
    [InlineData("not an address", "not an http or https address")]
    public void An_empty_or_unusable_address_fails_at_once_without_a_request(string address, string expected)
    {
        using var w = new RemoteWorld(address);
        w.Handler.CallAPI(RemotePlayer.player2);
        // Checked straight after CallAPI with no frame stepped: the failure is raised inside the
        // call, and the profile still changes.
        Assert.False(w.Handler.IsFetching);
        Assert.Contains(expected, Assert.Single(w.Failures), StringComparison.Ordinal);
        Assert.Equal(RemotePlayer.player2, w.Handler.Player);
        Assert.Equal(0, w.Server.Requests);
    }
}
