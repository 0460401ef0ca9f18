/*
 * Checks three toolbox parts through their public results: the memory monitor, the weighted vector
 * search and the item counts kept in a saved list. The memory tests replace the static
 * AppShell.ReadMemory with chosen figures, then drive MemoryMgr directly or by host frames and
 * read its flags, the log and the overlay text. The vector tests feed candidates to a VectorEngine
 * and compare distances worked out by hand. The item tests send an ItemPairHandler through a JSON
 * file and check that lookup and dirty marking work on the loaded copy.
 */
using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Game.Core.Data;
using Game.Core.Items;
using Game.Core.Memory;
using Game.Core.Vector;

namespace Game.Tests.Toolbox;

/// <summary>The memory alarms and overlay, the weighted nearest-neighbour search and the saved item counts.</summary>
public class MemoryVectorItemTests : GameTestBase
{
    private const long MB = MemoryMgr.BytesPerMegabyte;

    /// <summary>
    /// Taken when the test object is built, before a test body swaps the static reader, so that
    /// Dispose can put it back for whatever runs next in the process.
    /// </summary>
    private readonly Func<MemoryFigures> m_OldMemory = AppShell.ReadMemory;

    public override void Dispose()
    {
        AppShell.ReadMemory = m_OldMemory;
        base.Dispose();
    }

    [Fact]
    public void Each_alarm_is_raised_once_per_passing_of_its_limit_on_the_allocated_total_and_the_heap_in_use()
    {
        // The reader below captures this variable and not its value, so assigning new figures in
        // the loop changes what the monitor reads next.
        var figures = new MemoryFigures(0, 0, 0, 0);
        AppShell.ReadMemory = () => figures;
        var monitor = MemoryMgr.S!;
        monitor.displayOnGUI = false;

        // Reserved above 70 % of 170 MB and the allocated total above 170 MB; the heap size alone never raises it.
        (long Reserved, long Allocated, long HeapSize, long HeapUsed, bool Free, bool Free2, bool Heap, bool Heap2, int Errors)[] steps =
        [
            (100 * MB, 100 * MB, 900 * MB, 10 * MB, false, false, false, false, 0),
            (150 * MB, 100 * MB, 900 * MB, 10 * MB, true, false, false, false, 0),
            (150 * MB, 180 * MB, 10 * MB, 40 * MB, true, true, true, false, 1),
            (150 * MB, 200 * MB, 10 * MB, 60 * MB, true, true, true, true, 2),
            (150 * MB, 200 * MB, 10 * MB, 70 * MB, true, true, true, true, 2),
            (150 * MB, 160 * MB, 10 * MB, 45 * MB, true, false, true, false, 2),
            (150 * MB, 171 * MB, 10 * MB, 51 * MB, true, true, true, true, 4),
            (10 * MB, 171 * MB, 10 * MB, 1 * MB, false, true, false, true, 4),
        ];
        // The rows depend on their order, because flags and the error count carry over from row to
        // row. Use of 180 MB raises an error and 200 MB adds none for the total; falling to 160 MB
        // clears isFreeMemory2, so 171 MB raises it again. The heap in use does the same with 60,
        // 70, 45 and 51 MB. In the last row it drops straight to 1 MB, which clears
        // isFreeHeapMemory but leaves isFreeHeapMemory2 set.
        foreach (var step in steps)
        {
            figures = new MemoryFigures(step.Reserved, step.Allocated, step.HeapSize, step.HeapUsed);
            monitor.MonitorMemorySize();
            Assert.Equal(
                (step.Free, step.Free2, step.Heap, step.Heap2, step.Errors),
                (MemoryMgr.isFreeMemory, MemoryMgr.isFreeMemory2, MemoryMgr.isFreeHeapMemory, MemoryMgr.isFreeHeapMemory2, Logs.Texts(LogKind.Error).Count()));
        }

        // Four errors for four upward passings: the 70 MB row and the rows that stay above a limit
        // add no text. The figure in a text is the one read at the passing, in whole megabytes.
        Assert.Equal(
            new[] { "总内存超标告警 ！当前总内存使用量： 180M", "堆内存超标告警 ！当前堆内存使用量： 60M", "总内存超标告警 ！当前总内存使用量： 171M", "堆内存超标告警 ！当前堆内存使用量： 51M" },
            Logs.Texts(LogKind.Error));
    }

    /// <summary>
    /// Keeps overlay text and ignores the other drawing calls, so the test can count lines without
    /// a real renderer.
    /// </summary>
    private sealed class OverlayRecorder : IRenderBackend
    {
        public List<string> Lines { get; } = new();

        public void DrawQuad(Texture? texture, in Quad quad, RectF uv, Color tint)
        {
        }

        public void DrawEffect(string effect, in Quad quad, IReadOnlyDictionary<string, float> parameters, Color tint, Texture? texture, RectF uv)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }

        public void DrawOverlayText(string text, float x, float y, float size, Color color) => Lines.Add(text);
    }

    [Fact]
    public void The_overlay_shows_three_lines_while_asked_and_nothing_headless()
    {
        AppShell.ReadMemory = () => new MemoryFigures(300 * MB, 200 * MB, 64 * MB, 33 * MB);
        var monitor = MemoryMgr.S!;
        monitor.Init();
        Assert.Contains("InitMrmoryMgr", Logs.Texts(LogKind.Info));
        // No backend is set yet, so this frame has to pass with the overlay switched on and
        // nothing to draw to.
        Host.Step();

        var backend = new OverlayRecorder();
        RenderPipeline.Backend = backend;
        try
        {
            Host.Step();
            Assert.Equal(3, backend.Lines.Count);
            Assert.Equal("Reserved：300M, TotalAllocated:200M", backend.Lines[0]);
            Assert.Equal("Heap：64M, HeadUsed:33M", backend.Lines[1]);
            // The loader and resource counts depend on what the host has loaded, so their digits
            // are left open, while the last count must be 0.
            Assert.Matches(@"^ResLoader:\d+, Res:\d+, AB:0$", backend.Lines[2]);

            // Cleared first, so that an empty list afterwards proves that the next frame drew no
            // text.
            backend.Lines.Clear();
            monitor.displayOnGUI = false;
            Host.Step();
            Assert.Empty(backend.Lines);
        }
        finally
        {
            // The backend is static; without this reset a failed assertion would leave the
            // recorder in place for later tests.
            RenderPipeline.Backend = null;
        }
    }

    [Fact]
    public void The_nearest_candidate_is_found_by_weighted_distance()
    {
        var engine = new VectorEngine(3, new[] { 1f, 1f, 1f });
        // With no candidates the search gives null, not an empty vector.
        Assert.Null(engine.Query(new VectorData(1f, 1f, 0f)));

        engine.AddSourceData(new[] { new VectorData(1f, 0f, 0f), new VectorData(0f, 2f, 0f), new VectorData(1f, 1f, 0f) });
        Assert.Equal("(1, 1, 0)", engine.Query(new VectorData(1f, 1f, 0f))!.ToString());
        Assert.Equal("(0, 2, 0)", engine.Query(new VectorData(0f, 3f, 0f))!.ToString());
        // The scores belong to the last query, (0, 3, 0), and come back nearest first, not in the
        // order of adding. (0, 2, 0) scores 1, (1, 1, 0) scores 1 + 4 = 5 and (1, 0, 0) scores 1 +
        // 9 = 10.
        Assert.Equal(new[] { 1f, 5f, 10f }, new[] { engine.GetData(0)!.vectorScore, engine.GetData(1)!.vectorScore, engine.GetData(2)!.vectorScore });
        Assert.Null(engine.GetData(3));

        // A heavy x weight makes the x-aligned candidate the nearer one.
        engine.SetDiamensionWeight(new[] { 100f, 1f, 1f });
        // From the origin the scores are now 100, 4 and 101. With the old weights they were 1, 4
        // and 2, and (1, 0, 0) would have won.
        Assert.Equal("(0, 2, 0)", engine.Query(new VectorData(0f, 0f, 0f))!.ToString());
        // The result is the weighted sum of squares with no root taken: 1 * 2 * 2 = 4.
        Assert.Equal(4f, engine.SqrMagnitude(new VectorData(0f, 0f, 0f), new VectorData(0f, 2f, 0f)));
        Assert.Empty(Logs.Messages);
    }

    [Fact]
    public void Vectors_of_another_dimension_and_wrong_weights_are_refused()
    {
        var engine = new VectorEngine(2, new[] { 1f, 2f, 3f });
        // Three weights for two dimensions are refused and both axes count with weight 1: 4 + 4 =
        // 8. Had the first two been used, the result would be 4 + 2 * 4 = 12.
        Assert.Equal(8f, engine.SqrMagnitude(new VectorData(0f, 0f), new VectorData(2f, 2f)));
        engine.AddSourceData(new VectorData(1f, 1f, 1f));
        engine.AddSourceData(new VectorData(1f, 1f));
        Assert.Equal(1, engine.sourceCount);
        Assert.Null(engine.Query(new VectorData(1f, 1f, 1f)));
        // A mismatch gives infinity, so such a pair can't pass for a near one.
        Assert.Equal(float.PositiveInfinity, engine.SqrMagnitude(new VectorData(1f), new VectorData(1f, 1f)));
        engine.SetDiamensionWeight(new[] { 1f });
        // Still 8, so the refused call left the working weights as they were.
        Assert.Equal(8f, engine.SqrMagnitude(new VectorData(0f, 0f), new VectorData(2f, 2f)));
        // One error for each refusal: the constructor's weights, the added vector, the query, the
        // mismatched pair and the later weights.
        Assert.Equal(5, Logs.Texts(LogKind.Error).Count());
    }

    private sealed class Bag : IDataClass
    {
        public ItemPairHandler items = new();
    }

    [Fact]
    public void Item_counts_keep_one_pair_per_id_through_a_save_and_a_load()
    {
        var recorder = new DataDirtyRecorder();
        var handler = new ItemPairHandler();
        handler.SetDirtyRecorder(recorder);
        handler.AddItemCount(7, 3);
        handler.AddItemCount(7, 3);
        // Adding a pair for an id that exists returns the stored pair, which is why the two
        // additions of 3 above sum to 6 in one entry.
        Assert.Same(handler.AddItemPair(7), handler.GetItemPair(7));
        handler.AddItemCount(9, 1);
        // An id that was not added, here 8, counts as 0 and needs no check beforehand.
        Assert.Equal((6, 1, 0), (handler.GetItemCount(7), handler.GetItemCount(9), handler.GetItemCount(8)));
        Assert.Equal(2, handler.a.Count);
        Assert.True(recorder.GetIsDirty());

        var path = Path.Combine(DataDir, "bag");
        Assert.True(SerializeHelper.SerializeJson(path, new Bag { items = handler }, encry: false));
        var json = File.ReadAllText(path);
        // Only the list of pairs is written. The lookup by id stays out of the file and has to be
        // made again from the list after a load.
        Assert.Contains("\"items\":{\"a\":[{\"a\":7,\"b\":6},{\"a\":9,\"b\":1}]}", json);
        Assert.DoesNotContain("ItemMap", json);

        var loaded = SerializeHelper.DeserializeJson<Bag>(path, encry: false)!.items;
        var loadedRecorder = new DataDirtyRecorder();
        // Attached after loading, and it must reach the pairs too: reading counts leaves the
        // recorder clean, while a change made on a pair itself marks it.
        loaded.SetDirtyRecorder(loadedRecorder);
        Assert.Equal((6, 1), (loaded.GetItemCount(7), loaded.GetItemCount(9)));
        Assert.False(loadedRecorder.GetIsDirty());
        loaded.GetItemPair(9)!.AddItemCount(-1);
        Assert.True(loadedRecorder.GetIsDirty());
        // 1 - 1 = 0, and a pair with count 0 reports itself empty although GetItemPair still
        // returns it.
        Assert.True(loaded.GetItemPair(9)!.GetIsEmpty());
    }

    [Fact]
    public void A_missing_entry_in_a_stored_list_is_dropped_with_a_warning()
    {
        var path = Path.Combine(DataDir, "bag");
        // The null stands between two good entries, so the test shows that the entry after it
        // survives as well.
        File.WriteAllText(path, "{\"items\":{\"a\":[{\"a\":4,\"b\":2},null,{\"a\":5,\"b\":1}]}}");
        var loaded = SerializeHelper.DeserializeJson<Bag>(path, encry: false)!.items;
        Assert.Equal((2, 1), (loaded.GetItemCount(4), loaded.GetItemCount(5)));
        Assert.Equal(2, loaded.a.Count);
        Assert.Single(Warnings);
    }
}
