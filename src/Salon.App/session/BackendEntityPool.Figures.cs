/*
 * Turns the figure definitions kept by the pool into scene objects. ShowFigures runs after each
 * entity population and each change of active scene, and compares _figures, what the server
 * described, with _entities, what is shown. Make builds each missing figure from its template, or
 * through Plain when there is none, under one shared parent in the active scene. Repeated calls
 * are harmless, because figures that are still alive are skipped.
 */
using System.Numerics;
using Salon.App.avatars;
using Salon.App.messages;
using Salon.Engine.Animation;
using Salon.Engine.Core;
using Salon.Engine.Documents;
using Salon.Engine.Mathematics;
using Salon.Engine.Rendering;

namespace Salon.App.session;

public sealed partial class BackendEntityPool
{
    /// <summary>Shows the known figures that are not shown yet, when the local visitor's room is the active scene.</summary>
    public void ShowFigures()
    {
        if (BackendClientPool.Inst?.LocalClient is not { RoomID.Length: > 0 } local)
            return;
        if (BackendRoomList.Inst?.FindRoom(local.RoomID) is not { } room || !BackendCurrentRoom.IsShownScene(room))
            return;
        Transform? parent = null;
        foreach (var (id, figure) in _figures)
        {
            // An entry whose entity was destroyed, as when its scene unloaded, counts as missing
            // and is overwritten below.
            if (_entities.TryGetValue(id, out var shown) && !shown.IsDestroyed)
                continue;
            // Looked up on the first missing figure, so a call with nothing to make leaves no
            // empty parent behind.
            parent ??= FiguresParent();
            _entities[id] = Make(figure, parent);
        }
    }

    private Entity Make(Figure figure, Transform parent)
    {
        var d = figure.Definition;
        // OnEntityPopulation keeps only the two known kinds, so whatever does not walk is a
        // standing figure.
        var walking = d.entity_type == Server_EPD_WalkAround.Kind;
        var template = walking ? WalkAroundEntityTemplate : StandAroundEntityTemplate;
        var name = (walking ? "walk_around " : "stand_around ") + d.display_name;
        // A template that finishes loading later does not replace a plain figure already shown; it
        // is used the next time the figure is made.
        var obj = template?.Instantiate(parent) ?? Plain(walking, parent);
        obj.Name = name;
        obj.Transform.LocalPosition = d.position;
        obj.Transform.LocalRotation = YawRotation.Of(d.angle);
        Entity entity;
        if (walking)
        {
            var walker = obj.GetComponent<Qov_RE_WalkAroundAvatar>() ?? obj.AddComponent<Qov_RE_WalkAroundAvatar>();
            // A walk starts from the previous target, so this must hold the described position
            // before WalkTo is called.
            walker.target = d.position;
            if (walker.nameText != null)
                walker.nameText.Text = d.display_name ?? "";
            // Replays the latest walk received while the figure was not shown, or before it was
            // made again.
            if (figure.LastWalk is { } walk)
                walker.WalkTo(walk.target, walk.speed, walk.wait_time);
            entity = walker;
        }
        else
        {
            var stander = obj.GetComponent<Qov_RE_StandAroundAvatar>() ?? obj.AddComponent<Qov_RE_StandAroundAvatar>();
            if (stander.nameText != null)
                stander.nameText.Text = d.display_name ?? "";
            entity = stander;
        }
        entity.entity_id = d.entity_id;
        return entity;
    }

    private static Transform FiguresParent()
    {
        var existing = SceneObject.Find(FiguresObjectName);
        // A parent left in another scene is not reused, since its figures would belong to that
        // scene.
        if (existing.Alive() && existing!.Scene == Engine.Scenes.SceneManager.ActiveScene)
            return existing.Transform;
        return new SceneObject(FiguresObjectName).Transform;
    }

    // A figure made in code where the pack's templates are not loaded: a grey column with its name above it.
    private static SceneObject Plain(bool walking, Transform parent)
    {
        var root = new SceneObject("Figure", parent);
        // Kept inactive until the components and their references are in place, then switched on
        // at the end.
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        var body = new SceneObject("Body", root.Transform);
        // Half the body's height of 1.72, so the column's base rests at the figure's origin.
        body.Transform.LocalPosition = new Vector3(0, 0.86f, 0);
        body.Transform.LocalScale = new Vector3(0.5f, 1.72f, 0.3f);
        body.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Cube();
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(MaterialKind.Lit, "staff") { Color = new Color(0.16f, 0.17f, 0.2f) };
        var label = new SceneObject("Name", root.Transform);
        label.Transform.LocalPosition = new Vector3(0, AvatarFactory.LabelHeight, 0);
        label.AddComponent<Qov_RotateToCamera>();
        var text = label.AddComponent<Label3D>();
        text.Size = 0.16f;
        if (walking)
        {
            var walker = root.AddComponent<Qov_RE_WalkAroundAvatar>();
            walker.nameText = text;
            walker.animator = animator;
            walker.walkDirection = Vector3.UnitZ;
        }
        else
        {
            root.AddComponent<Qov_RE_StandAroundAvatar>().nameText = text;
        }
        root.SetActive(true);
        return root;
    }
}
