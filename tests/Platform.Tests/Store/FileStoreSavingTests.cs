/*
 * Checks when a store writes to disk, when it leaves the disk alone, and how it reports and
 * retries failed writes. Time comes from a ManualClock, so a save falls due when a test advances
 * the clock and then calls Tick, while Flush asks for one at once. Tests read the file straight
 * from disk through StoreFolder.Read to see what was really written. Two tests turn on background
 * saving, where Flush also has to wait for the pending write.
 */
namespace Bladewave.Platform.Tests.Store;

public class FileStoreSavingTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_change_reaches_the_disk_at_the_first_tick_half_a_second_after_it()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        using var store = folder.Open(clock);

        store.SetInt("levelAt", 4);
        clock.Advance(0.49);
        store.Tick();
        Assert.Null(StoreFolder.Read(folder.Main));
        Assert.True(store.HasUnsavedChanges);

        // 0.49 and 0.01 add up to exactly half a second, since ManualClock rounds each step to
        // whole ticks and no floating-point error builds up.
        clock.Advance(0.01);
        store.Tick();
        Assert.Equal(4, StoreFolder.Read(folder.Main)?["levelAt"]);
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// The value changes on each frame, so a delay restarted by every change would never run out.
    /// 300 frames at 60 a second last 5 seconds, and a save each half second makes about 10, hence
    /// the range of 9 to 11.
    /// </summary>
    [Fact]
    public void A_value_changed_every_frame_is_never_more_than_a_second_behind_on_disk_and_costs_few_saves()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        using var store = folder.Open(clock);
        var saves = 0;
        var lastOnDisk = 0;
        for (var frame = 1; frame <= 300; frame++)
        {
            store.SetInt("MoneyAmountt", frame);
            store.Tick();
            var onDisk = StoreFolder.Read(folder.Main)?["MoneyAmountt"] ?? 0;
            // Each frame stores a different number, so a new number on disk means another save.
            // Counting frames from 1 leaves 0 free to mean that nothing is saved yet.
            if (onDisk != lastOnDisk) saves++;
            lastOnDisk = onDisk;
            Assert.True(frame - onDisk <= 60, $"frame {frame}: the disk still holds {onDisk}");
            clock.Advance(Frame);
        }
        Assert.InRange(saves, 9, 11);
    }

    [Fact]
    public void Writing_what_is_already_stored_does_not_touch_the_disk()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        using var store = folder.Open(clock);
        store.SetInt("MoneyAmountt", 90);
        store.SetInt("levelAt", 3);
        store.Flush();
        // With the files gone, any write would show up as a file that exists again.
        File.Delete(folder.Main);
        File.Delete(folder.Backup);

        // 120 frames are 2 seconds, four times the delay after which a real change would be saved.
        for (var frame = 0; frame < 120; frame++)
        {
            store.SetInt("MoneyAmountt", 90);
            clock.Advance(Frame);
            store.Tick();
        }
        Assert.False(store.HasUnsavedChanges);

        // Changed and changed back before the save was due: the file would say the same.
        store.SetInt("levelAt", 4);
        store.SetInt("levelAt", 3);
        clock.Advance(1);
        store.Tick();
        store.Flush();

        Assert.False(File.Exists(folder.Main));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_kept_in_memory_and_retried()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        // The store has to be open before the folder is put in the way, because opening refuses a
        // temporary path that is a folder. Dispose is called by hand at the end, as its own
        // failure is tested there.
        var store = folder.Open(clock);
        // A folder where the temporary file must go makes every save fail.
        Directory.CreateDirectory(folder.Temp);

        store.SetInt("CCoinValue", 31);
        store.Flush();
        clock.Advance(0.6);
        store.Tick();
        store.Flush();
        Assert.True(store.HasUnsavedChanges);
        // Flush, Tick and Flush again all ran against the blocked path, yet just the first failure
        // may be logged.
        var failure = Assert.Single(folder.Log);
        Assert.StartsWith("error: could not save progress to '" + folder.Main + "'", failure);

        Directory.Delete(folder.Temp);
        // The wait starts over at the last failed attempt: after 0.2 seconds the tick does nothing
        // yet, and after 0.3 more the half second is full and the save is retried.
        clock.Advance(0.2);
        store.Tick();
        Assert.True(store.HasUnsavedChanges);
        clock.Advance(0.3);
        store.Tick();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(31, StoreFolder.Read(folder.Main)?["CCoinValue"]);
        Assert.Equal("progress saved to '" + folder.Main + "' again.", folder.Log[^1]);

        Directory.CreateDirectory(folder.Temp);
        store.SetInt("CCoinValue", 32);
        // Closing is the last chance to write, so its failure gets a line of its own although
        // saving had recovered in between.
        store.Dispose();
        Assert.StartsWith("error: progress changed since the last save could not be written", folder.Log[^1]);
    }

    [Fact]
    public void A_store_saving_in_the_background_leaves_no_garbage_on_the_game_thread_and_flush_waits_for_its_writes()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        using var store = new FileStore(folder.Path, folder.Log.Add, clock, saveInBackground: true);
        // One full save runs before measuring, so that work done just the first time is not
        // counted.
        store.SetInt("CCoinValue", 0);
        clock.Advance(0.6);
        store.Tick();
        store.Flush();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var coin = 1; coin <= 20; coin++)
        {
            store.SetInt("CCoinValue", coin);
            clock.Advance(0.6);
            store.Tick();
        }
        // The counter covers this thread alone, so the background writer's memory is left out. It
        // is read before Flush and the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.Flush();

        Assert.Equal(0, allocated);
        Assert.Equal(20, StoreFolder.Read(folder.Main)?["CCoinValue"]);
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(folder.Log);
    }

    [Fact]
    public void A_background_save_that_fails_is_logged_on_the_game_thread_kept_in_memory_and_retried()
    {
        using var folder = new StoreFolder();
        var clock = new ManualClock();
        using var store = new FileStore(folder.Path, folder.Log.Add, clock, saveInBackground: true);
        Directory.CreateDirectory(folder.Temp);

        store.SetInt("CCoinValue", 31);
        clock.Advance(0.6);
        store.Tick();
        // Flush waits for the background write, so the failure has reached the log by the time it
        // is read below.
        store.Flush();
        Assert.True(store.HasUnsavedChanges);
        Assert.StartsWith("error: could not save progress to '" + folder.Main + "'", Assert.Single(folder.Log));

        Directory.Delete(folder.Temp);
        clock.Advance(0.6);
        store.Tick();
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(31, StoreFolder.Read(folder.Main)?["CCoinValue"]);
        Assert.Equal("progress saved to '" + folder.Main + "' again.", folder.Log[^1]);
    }

    [Fact]
    public void Lines_logged_before_a_log_is_attached_are_held_and_then_delivered()
    {
        using var folder = new StoreFolder();
        File.WriteAllBytes(folder.Main, new byte[64]);
        // The store gets no log here, so the warning about the 64 zero bytes must be held until
        // AttachLog supplies one.
        using var store = new FileStore(folder.Path);
        Assert.NotNull(store.LoadReport);

        using var game = new Game();
        store.AttachLog(game.Log.Write);
        Assert.True(game.Log.Contains(store.LoadReport));
    }
}
