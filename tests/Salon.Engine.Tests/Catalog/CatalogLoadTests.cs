/*
 * Drives RemoteAssetCatalog against the pack from TestPack, served over loopback by the base
 * class. Each test starts a session, asks the catalog for something, and lets session.Wait run
 * frames until the handle is done. Failures are reported through the handle's Status and Error
 * instead of being thrown by the load call. The later tests follow reference counts and
 * main-thread completion, so the order of waiting, releasing and stepping matters in them.
 */
using Salon.Engine.Assets;
using Salon.Engine.Catalog;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Films;
using Salon.Engine.Scenes;
using Salon.Engine.UI;

namespace Salon.Engine.Tests.Catalog;

public sealed class CatalogLoadTests : CatalogTestBase
{
    [Theory]
    [InlineData("notes", typeof(TextAsset))]
    [InlineData("poster", typeof(Texture2D))]
    [InlineData("poster", typeof(Texture))]
    [InlineData("poster", typeof(Sprite))]
    [InlineData("icon", typeof(Sprite))]
    [InlineData("bike-template", typeof(ObjectTemplate))]
    [InlineData("Intro", typeof(FilmClip))]
    public void Each_kind_loads_as_its_type_and_names_its_source(string key, Type type)
    {
        using var session = Start();
        // The asset type is known only at run time here, so the generic LoadAsset is closed over
        // it by reflection. The string parameter list picks the overload that takes a key.
        var handle = (CatalogHandle)typeof(RemoteAssetCatalog).GetMethod(nameof(RemoteAssetCatalog.LoadAsset), [typeof(string)])!
            .MakeGenericMethod(type).Invoke(session.Catalog, [key])!;
        session.Wait(handle);
        Assert.Equal(HandleStatus.Succeeded, handle.Status);
        // Result is typed by the closed generic handle, so it is read by reflection as well.
        var result = handle.GetType().GetProperty("Result")!.GetValue(handle)!;
        // Assignable rather than equal, because "poster" is also asked for as the broader Texture.
        Assert.IsAssignableFrom(type, result);
        Assert.Equal(key, ((IKeyedAsset)result).Source!.Key);
    }

    [Fact]
    public void A_film_is_streamed_from_the_content_server_and_downloads_nothing()
    {
        using var session = Start();
        session.Initialize();
        // Intro is added with AddStreamed and belongs to no bundle, so there is nothing to
        // download before it plays.
        Assert.Equal(0, session.Catalog.GetDownloadSize(["Intro"]).Result);
        var film = session.Wait(session.Catalog.LoadAsset<FilmClip>("Intro")).Result!;
        // BaseAddress already ends in a slash, so the pack path is appended directly.
        Assert.Equal(Server.BaseAddress + "films/Intro.mp4", film.Location);
    }

    [Theory]
    [InlineData("missing", typeof(KeyNotFoundException))]
    [InlineData("notes-as-texture", typeof(KeyNotFoundException))]
    public void A_key_that_cannot_be_had_fails_the_handle(string what, Type error)
    {
        using var session = Start();
        // The second case uses a key that exists, but as text. Asking for it as a texture fails
        // with the same exception type as an absent key.
        CatalogHandle handle = what == "missing"
            ? session.Catalog.LoadAsset<TextAsset>("missing")
            : session.Catalog.LoadAsset<Texture2D>("notes");
        session.Wait(handle);
        Assert.Equal(HandleStatus.Failed, handle.Status);
        Assert.IsType(error, handle.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sound_is_decoded_by_the_registered_audio_decoder_else_by_the_engine(bool registered)
    {
        using var session = Start();
        // The decoder must be registered before the load starts, since the load is what looks for
        // it.
        if (registered)
            session.Host.Runtime.Services.Set<IAudioClipDecoder>(new ByteCountDecoder());
        var clip = session.Wait(session.Catalog.LoadAsset<Engine.Audio.AudioClip>("chime"));
        Assert.Equal(registered ? HandleStatus.Succeeded : HandleStatus.Failed, clip.Status);
        // "chime" holds the four bytes 1, 2, 3, 4. ByteCountDecoder reports the byte count as the
        // sample count, hence 4, while the engine's own decoding rejects them.
        if (registered)
            Assert.Equal(4, clip.Result!.Samples);
        else
            Assert.Contains("'chime' is neither a WAV nor an Ogg Vorbis", clip.Error!.Message); // the test pack's bytes are no sound
    }

    [Fact]
    public void Loads_of_the_same_content_share_it_until_the_last_handle_is_released()
    {
        using var session = Start();
        var a = session.Wait(session.Catalog.LoadAsset<Texture2D>("poster"));
        var b = session.Wait(session.Catalog.LoadAsset<Texture2D>("poster"));
        // Both handles give the same object, yet each counts as one reference, so the count is 2.
        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, session.Catalog.ReferenceCount<Texture2D>("poster"));

        Assert.True(a.Release());
        Assert.False(a.Release()); // a second release is harmless
        Assert.False(a.IsValid);
        // One reference is still held by b, so releasing a must not dispose the shared texture.
        Assert.False(b.Result!.IsDisposed);
        Assert.Equal(1, session.Catalog.ReferenceCount<Texture2D>("poster"));

        // Releasing through the catalog has the same effect as Release on the handle. This takes
        // the count from 1 to 0 and disposes the texture at once, without another frame.
        Assert.True(session.Catalog.Release(b));
        Assert.True(b.Result!.IsDisposed);
        Assert.Equal(0, session.Catalog.ReferenceCount<Texture2D>("poster"));
        var c = session.Wait(session.Catalog.LoadAsset<Texture2D>("poster"));
        Assert.NotSame(b.Result, c.Result); // loaded afresh
    }

    [Fact]
    public void A_handle_released_before_it_completes_leaves_nothing_loaded()
    {
        using var session = Start();
        var handle = session.Catalog.LoadAsset<TextAsset>("notes");
        // No frame has run since the load was requested, so the release comes while it is pending.
        // The handle must still finish, or Wait would time out, and it must not leave a reference
        // behind.
        Assert.True(handle.Release());
        session.Wait(handle);
        Assert.Equal(0, session.Catalog.ReferenceCount<TextAsset>("notes"));
    }

    [Fact]
    public void A_tracked_instance_is_placed_under_its_parent_and_released_by_itself()
    {
        using var session = Start();
        var parent = new SceneObject("Stage");
        // The template's root sits at (1, 0, 0). Under a parent at (0, 0, 5) it lands at (1, 0, 5)
        // when its position is taken as local, and stays at (1, 0, 0) with inWorldSpace.
        parent.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 5);
        var first = session.Wait(session.Catalog.Instantiate("bike-template", parent.Transform));
        var second = session.Wait(session.Catalog.Instantiate("bike-template", parent.Transform, inWorldSpace: true));
        var bike = first.Result!;
        Assert.Same(parent.Transform, bike.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 5), bike.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), second.Result!.Transform.Position);
        Assert.NotNull(bike.Transform.Find("Wheel"));
        Assert.Equal(2, session.Catalog.ReferenceCount<ObjectTemplate>("bike-template"));

        Assert.True(session.Catalog.ReleaseInstance(bike));
        // Only a live tracked instance can be released: a repeated call and an object the catalog
        // did not create both return false.
        Assert.False(session.Catalog.ReleaseInstance(bike));
        Assert.False(session.Catalog.ReleaseInstance(parent));
        // Destruction takes effect at the end of a frame, so IsDestroyed is checked after a step.
        session.Host.Step();
        Assert.True(bike.IsDestroyed);
        Assert.False(second.Result!.IsDestroyed);
        Assert.Equal(1, session.Catalog.ReferenceCount<ObjectTemplate>("bike-template"));
    }

    [Fact]
    public void A_catalog_scene_loads_in_single_mode_with_its_referenced_pictures()
    {
        using var session = Start();
        // Stands for content of the previous scene, which a single-mode load must clear away.
        var old = new SceneObject("Leftover");
        var scene = session.Wait(session.Catalog.LoadScene("Hall"));
        Assert.Equal(HandleStatus.Succeeded, scene.Status);
        Assert.Equal("Hall", SceneManager.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        var picture = SceneObject.Find("Board")!.GetComponent<Picture>()!;
        // The scene file names "poster" only by key. Finding the sprite here shows that the
        // dependency was loaded and bound before the scene handle completed.
        Assert.Equal("poster", picture.Sprite!.Source!.Key);
        Assert.Equal(2, picture.Sprite.Texture.Width);
    }

    [Fact]
    public void Locations_of_a_label_come_in_catalog_order_and_an_unknown_label_has_none()
    {
        using var session = Start();
        var pictures = session.Wait(session.Catalog.LoadLocations("pictures")).Result!;
        // TestPack adds poster before icon, and this order must be kept.
        Assert.Equal(["poster", "icon"], pictures.Select(l => l.PrimaryKey));
        Assert.Empty(session.Wait(session.Catalog.LoadLocations("nothing")).Result!);
        // A key works here as well as a label. The poster is stored as a texture but still matches
        // the sprite kind.
        Assert.Equal(["poster"], session.Wait(session.Catalog.LoadLocations("poster", CatalogKinds.Sprite)).Result!.Select(l => l.PrimaryKey));
    }

    [Fact]
    public async Task A_handle_can_be_awaited_and_completes_on_the_main_thread()
    {
        using var session = Start();
        var handle = session.Catalog.LoadAsset<TextAsset>("table");
        var thread = -1;
        // Subscribed before Wait runs any frames, so the handler records the thread on which
        // completion is raised.
        handle.Completed += _ => thread = Environment.CurrentManagedThreadId;
        _ = session.Wait(handle);
        Assert.Equal(session.Host.Runtime.MainThread, thread);
        // The handle is already done, so this await checks that a finished handle still yields its
        // result.
        var text = await handle;
        Assert.StartsWith("\"key\"", text!.Text);
    }

    private sealed class ByteCountDecoder : IAudioClipDecoder
    {
        public Engine.Audio.AudioClip Decode(byte[] data, string name) => new(name, data.Length, 1, 8000);
    }
}
