using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.App.Tests.Support;
using Salon.Engine.Core;
using Salon.Engine.Hosting;

namespace Salon.App.Tests.Avatars;

/// <summary>The figure's shape from its appearance ids: body frame, hair style and face, for one's own and remote visitors.</summary>
public sealed class AvatarFigureTests : IDisposable
{
    private HeadlessHost? _host;
    private RoomRig? _rig;

    // A skeleton as the pack's figure has it: the model's top node, the joints the frame scales, and the head's variants.
    private static Transform Skeleton(Qov_ClientAvatar avatar)
    {
        var model = new SceneObject("avatar-visitor", avatar.Transform);
        var hips = new SceneObject("Hips", model.Transform);
        var chest = new SceneObject("Chest", new SceneObject("Spine", hips.Transform).Transform);
        var head = new SceneObject("Head", new SceneObject("Neck", chest.Transform).Transform);
        for (var i = 0; i < AvatarFigure.HairStyleCount; i++)
            new SceneObject(AvatarFigure.HairNodePrefix + i, head.Transform);
        for (var i = 0; i < AvatarFigure.FaceCount; i++)
            new SceneObject(AvatarFigure.FaceNodePrefix + i, head.Transform);
        return head.Transform;
    }

    private static (int Hair, int Face) Shown(Transform head)
    {
        int Only(string prefix)
        {
            var on = head.Children.Where(c => c.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal) && c.SceneObject.ActiveSelf).ToList();
            Assert.Single(on);
            return int.Parse(on[0].SceneObject.Name[prefix.Length..]);
        }
        return (Only(AvatarFigure.HairNodePrefix), Only(AvatarFigure.FaceNodePrefix));
    }

    public static TheoryData<string?, string?, string?, string?, int, int, int> Looks => new()
    {
        // gender, body id, hair style id, face id → hair style, face and body frame shown
        { "m", "body_1", "hairstyle_2", "face_3", 2, 3, 1 },
        { "m", "body_4", "hairstyle_1", "face_1", 1, 1, 4 },
        // A feminine gender takes the feminine frame of bodies 0 to 2; numbers wrap round the choices.
        { "f", "body_2", "hairstyle_5", "face_6", 1, 2, 5 },
        { "F", "body_5", "hairstyle_3", "face_0", 3, 0, 5 },
        // Missing or unnumbered ids give the first of each.
        { null, "mystery", "", null, 0, 0, 0 },
        { "m", "body_99999999999999999999", "hairstyle_x", "face_", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Appearance_ids_choose_the_body_frame_hair_style_and_face_and_the_head_keeps_its_size(string? gender, string? body, string? hair, string? face, int hairShown, int faceShown, int frame)
    {
        _host = HeadlessHost.ForTests();
        var avatar = AvatarFactory.Plain("Client Avatar - TEST0001");
        var head = Skeleton(avatar);
        avatar.ApplyLook(new Server_ClientAvatar { client_id = "TEST0001", gender = gender, avatar_id = body, hair_style_id = hair, face_id = face });

        Assert.Equal((hairShown, faceShown), Shown(head));
        Assert.Equal((hairShown, faceShown, AvatarFigure.Bodies[frame]), (avatar.HairStyleShown, avatar.FaceShown, avatar.BodyShown));
        var f = AvatarFigure.Bodies[frame];
        var chest = head.Parent!.Parent!;
        Assert.Equal(f.ChestWidth * f.Height, chest.LossyScale.X, 4);
        Assert.Equal(f.Height, chest.LossyScale.Y, 4);
        // The head is as big on every frame, only the figure's height scales it.
        Assert.True(Vector3.Distance(new Vector3(f.Height), head.LossyScale) < 1e-4f, $"head scaled {head.LossyScale}");
    }

    [Fact]
    public void A_silhouette_shows_the_first_shapes_and_gives_back_the_look_when_it_ends()
    {
        _host = HeadlessHost.ForTests();
        var avatar = AvatarFactory.Plain("Client Avatar - TEST0001");
        var head = Skeleton(avatar);
        avatar.ApplyLook(new Server_ClientAvatar { gender = "f", avatar_id = "body_1", hair_style_id = "hairstyle_2", face_id = "face_3" });

        avatar.SetSilhouette(true);
        Assert.Equal((0, 0), Shown(head));
        Assert.Equal(AvatarFigure.Bodies[0], avatar.BodyShown);
        Assert.Equal(Vector3.One, head.LossyScale);
        // A look that arrives meanwhile stays hidden until the silhouette ends.
        avatar.ApplyLook(new Server_ClientAvatar { gender = "m", avatar_id = "body_2", hair_style_id = "hairstyle_1", face_id = "face_2" });
        Assert.Equal((0, 0), Shown(head));

        avatar.SetSilhouette(false);
        Assert.Equal((1, 2), Shown(head));
        Assert.Equal(AvatarFigure.Bodies[2], avatar.BodyShown);
    }

    [Fact]
    public void A_remote_visitors_look_update_reshapes_their_figure_in_the_room()
    {
        _rig = new RoomRig();
        _rig.JoinRoom("lobby", "REMOTE01");
        _rig.App.Host.Step();
        var avatar = _rig.Room.FindAvatar("REMOTE01")!;
        var head = Skeleton(avatar);

        _rig.Receive("client_avatar", new { client_id = "REMOTE01", gender = "m", avatar_id = "body_3", hair_color_id = "haircolor_1", hair_style_id = "hairstyle_2", face_id = "face_1", pants_id = "", shoes_id = "", shirt_id = "", skin_color_id = "", avatar_url = "" });
        Assert.Equal((2, 1), Shown(head));
        Assert.Equal(AvatarFigure.Bodies[3], avatar.BodyShown);

        // Another visitor's update leaves this figure as it is.
        _rig.Receive("client_avatar", new { client_id = "SOMEONE9", gender = "m", avatar_id = "body_1", hair_style_id = "hairstyle_0", face_id = "face_0" });
        Assert.Equal((2, 1), Shown(head));
    }

    public void Dispose()
    {
        _rig?.Dispose();
        _host?.Dispose();
    }
}
