/*
 * Exercises the static Catalogue through a headless host: requests return handles at once, and
 * stepping the host's frames completes them. The constructor clears the Catalogue and registers
 * two text assets and a disposable document, whose factories let the tests see loading, sharing
 * and disposal. Because the Catalogue outlives each test instance, Dispose clears it again before
 * the host goes.
 */
using Tindra.Engine.Audio;
using Tindra.Engine.Assets;
using Tindra.Engine.Backends.Headless;

namespace Tindra.Engine.Tests.Assets;

public class CatalogueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Counts runs of the Json/Category.json factory only; it starts at zero for each test because
    /// xUnit builds a new instance per test.
    /// </summary>
    private int _loads;

    private sealed class DisposableDoc : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    public CatalogueTests()
    {
        Catalogue.Clear();
        Catalogue.Register("Json/Category.json", typeof(TextAsset), () => { _loads++; return new TextAsset("Category", "[1]"); }, "Json");
        Catalogue.Register("Json/Category_Bottom.json", typeof(TextAsset), () => new TextAsset("Category_Bottom", "[2]"), "Json");
        Catalogue.Register("Data/Doc.bin", typeof(DisposableDoc), () => new DisposableDoc(), "Data");
    }

    public void Dispose()
    {
        Catalogue.Clear();
        _host.Dispose();
    }

    [Fact]
    public void Location_lists_come_on_a_later_frame_in_catalogue_order_and_empty_labels_give_null()
    {
        var handle = Catalogue.LoadResourceLocationsAsync("Json", typeof(TextAsset));
        Assert.False(handle.IsDone);
        _host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { "Json/Category.json", "Json/Category_Bottom.json" }, handle.Result!.Select(l => l.InternalId));

        // No entry was registered under this label, and the finished handle then holds null, not
        // an empty list, so callers must check for it.
        var none = Catalogue.LoadResourceLocationsAsync("Sprites", typeof(TextAsset));
        _host.Step();
        Assert.Null(none.Result);
    }

    [Fact]
    public void Assets_are_shared_between_handles_and_unloaded_by_the_last_release()
    {
        var location = Catalogue.AllLocations.Single(l => l.InternalId == "Data/Doc.bin");
        var a = Catalogue.LoadAssetAsync<DisposableDoc>(location);
        var b = Catalogue.LoadAssetAsync<DisposableDoc>(location);
        _host.Step();
        Assert.Equal(AsyncStatus.Succeeded, a.Status);
        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, Catalogue.ReferenceCount("Data/Doc.bin"));
        a.Release();
        // The repeated release must not count again: the references go from 2 to 1 and stay there,
        // so b still holds a live document. Only b's release brings them to 0 and disposes it.
        a.Release();
        Assert.False(b.Result!.Disposed);
        b.Release();
        Assert.True(b.Result!.Disposed);
        Assert.False(Catalogue.IsLoaded("Data/Doc.bin"));
    }

    [Fact]
    public void Loads_by_label_and_by_key_are_unions_and_invalid_handles_never_succeed()
    {
        // The label is given twice on purpose: the result must still hold 2 assets, not 4, and the
        // Category factory must have run once.
        var byLabel = Catalogue.LoadAssetsByLabelsAsync<TextAsset>(new[] { "Json", "Json" });
        var byKey = Catalogue.LoadAssetsByKeysAsync<TextAsset>(new[] { "Json/Category_Bottom.json" });
        _host.Step();
        Assert.Equal(2, byLabel.Result!.Count);
        Assert.Equal("[2]", byKey.Result!.Single().text);
        Assert.Equal(1, _loads);

        var invalid = Catalogue.InvalidHandle<TextAsset>();
        Assert.False(invalid.IsValid);
        Assert.False(invalid.keepWaiting);
        Assert.NotEqual(AsyncStatus.Succeeded, invalid.Status);
    }

    [Fact]
    public void With_workers_on_a_sound_decodes_off_the_main_thread_while_frames_go_on_and_completes_between_frames()
    {
        using var decoding = new ManualResetEventSlim();
        var mainThread = Environment.CurrentManagedThreadId;
        var decodedOn = -1;
        var location = Catalogue.Register("Audios/Long.ogg", typeof(AudioClip), () =>
        {
            decodedOn = Environment.CurrentManagedThreadId;
            // Holds the decode open until the test signals, with a limit so that a failed test
            // cannot block a worker forever.
            decoding.Wait(TimeSpan.FromSeconds(10));
            return AudioClip.Create("Long", new float[480], 1, 48000);
        }, "Audios");
        Catalogue.LoadOnWorkers = true;
        try
        {
            var handle = Catalogue.LoadAssetAsync<AudioClip>(location);
            // Five frames pass while the factory is still waiting; the handle must stay unfinished
            // throughout them.
            _host.Step(5);
            Assert.False(handle.IsDone, "frames go on while the sound decodes");
            decoding.Set();
            // Completion is delivered by a frame, so the loop has to keep stepping after the
            // decode is let go. The deadline turns a load that never finishes into a failed
            // assertion instead of a hang.
            var limit = DateTime.UtcNow.AddSeconds(10);
            while (!handle.IsDone && DateTime.UtcNow < limit)
            {
                Thread.Sleep(5);
                _host.Step();
            }
            Assert.Equal(AsyncStatus.Succeeded, handle.Status);
            Assert.NotEqual(mainThread, decodedOn);
            Assert.Equal(1, Catalogue.ReferenceCount("Audios/Long.ogg"));
        }
        finally
        {
            // The switch is static and would carry over into other tests. Setting the event again
            // frees the worker when an assertion threw before the first Set.
            Catalogue.LoadOnWorkers = false;
            decoding.Set();
        }
    }
}
