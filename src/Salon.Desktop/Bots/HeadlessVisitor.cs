using System.Globalization;
using Salon.App.app;
using Salon.App.app.account;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.session;
using Salon.Engine.Audio;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.Desktop.Bots;

/// <summary>
/// One scripted visitor on a headless host of its own: the app's network stack, session, rooms and avatars, logged in
/// with a load-test account, strolling through stand-ins of the salon's scenes (no drawing, no content download).
/// </summary>
internal sealed class HeadlessVisitor : IDisposable
{
    /// <summary>The scenes a room can show; each visitor has an empty stand-in of every one.</summary>
    public static readonly string[] RoomScenes = ["Entrance", "Foyer", "EventHall", "Showroom", "ConfigRoom"];

    private static readonly string[] Names =
    [
        "Hana", "Kenji", "Aiko", "Sora", "Mei", "Ren", "Yuki", "Daichi", "Emi", "Taro",
        "Lena", "Marco", "Priya", "Jonas", "Noor", "Felix", "Ines", "Omar", "Clara", "Luca",
    ];

    private readonly string _folder;

    public HeadlessVisitor(AppSettings settings, int number, string room, string folder, string? voice = null)
    {
        _folder = folder;
        Number = number;
        Host = new HeadlessHost(HostOptions.InFolder(folder) with { LogToConsole = false });
        Host.Runtime.Services.Set(settings);
        Host.Runtime.Scenes.AddBuiltIn("Headless Visitor", _ => { });
        foreach (var scene in RoomScenes)
            Host.Runtime.Scenes.AddBuiltIn(scene, _ => { });
        if (voice != null)
            MicrophoneSystem.For(Host.Runtime).AddDevice(voice == ToneVoice
                ? new ToneMicrophoneDevice(140f + 15f * (number % 7), 0.4f, speechLike: true)
                : new FileMicrophoneDevice(voice));
        Host.Run(() =>
        {
            Host.Runtime.Scenes.Load(0);
            AccountSceneBuilder.EnsureSessionObjects();
            if (voice != null && Qov_SystemPersistent.Inst is { } persistent)
            {
                // A bot has no V key to hold: it talks whenever its microphone is loud enough.
                persistent.DontSave = true;
                persistent.VoiceChatAutochat = true;
                persistent.SetMicrophoneMute(false);
            }
            var holder = new SceneObject("Scripted Visitor");
            SceneObject.DontDestroyOnLoad(holder);
            var random = new Random(number);
            Visitor = holder.AddComponent<ScriptedVisitor>();
            Visitor.Login = LoginName(number, settings);
            Visitor.Password = Qo_LoginPanel.LoadTestPassword(number.ToString(CultureInfo.InvariantCulture), settings.OtpSalt);
            Visitor.DisplayName = NameOf(number);
            Visitor.WantedRoom = room;
            Visitor.Seed = number;
            Visitor.Look = LookOf(random);
            Visitor.QueuesForConsultations = true;
        });
    }

    /// <summary>The voice that makes a bot hum a speech-like tone instead of playing a file.</summary>
    public const string ToneVoice = "tone";

    /// <summary>The visitor's account number.</summary>
    public int Number { get; }

    /// <summary>Its engine.</summary>
    public HeadlessHost Host { get; }

    /// <summary>Its will; set in the constructor.</summary>
    public ScriptedVisitor Visitor { get; private set; } = null!;

    /// <summary>Whether it is logged in and in a room.</summary>
    public bool InRoom => Host.Run(() => Qov_BackendHandler.Inst is { IsLoggedIn: true } && BackendClientPool.Inst?.LocalClient is { RoomID.Length: > 0 });

    /// <summary>The load-test login name of account <paramref name="number"/>.</summary>
    public static string LoginName(int number, AppSettings settings) => number.ToString(CultureInfo.InvariantCulture) + settings.LoadTestMarker;

    /// <summary>The nickname of visitor <paramref name="number"/>: a first name, numbered past the list's length.</summary>
    public static string NameOf(int number)
    {
        var i = Math.Abs(number - 1);
        return Names[i % Names.Length] + (i >= Names.Length ? " " + (i / Names.Length + 1).ToString(CultureInfo.InvariantCulture) : "");
    }

    /// <summary>A look chosen at random: body, face, hair style, and skin, hair, top, trousers and shoes from the palette.</summary>
    public static User_AvatarUpdate LookOf(Random random) => new()
    {
        gender = random.Next(2) == 0 ? "m" : "f",
        avatar_id = "body_" + random.Next(3),
        face_id = "face_" + random.Next(4),
        hair_style_id = "hairstyle_" + random.Next(4),
        skin_color_id = "skin_" + random.Next(6),
        hair_color_id = "haircolor_" + random.Next(7),
        shirt_id = "shirt_" + random.Next(8),
        pants_id = "pants_" + random.Next(5),
        shoes_id = "shoes_" + random.Next(5),
    };

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A log still open; the temporary folder is cleaned by the system.
        }
    }
}
