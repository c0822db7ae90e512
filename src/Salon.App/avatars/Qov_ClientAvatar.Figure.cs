using System.Numerics;
using Salon.Engine.Core;

namespace Salon.App.avatars;

public sealed partial class Qov_ClientAvatar
{
    private SceneObject[]? _hairStyles;
    private SceneObject[]? _faces;
    private Transform? _modelRoot, _hips, _chest, _neck;

    /// <summary>The hair style shown (an index of <see cref="AvatarFigure"/>'s styles), or -1 before the figure is shaped.</summary>
    public int HairStyleShown { get; private set; } = -1;

    /// <summary>The face shown, or -1 before the figure is shaped.</summary>
    public int FaceShown { get; private set; } = -1;

    /// <summary>The body frame shown.</summary>
    public BodyFrame BodyShown { get; private set; } = AvatarFigure.Bodies[0];

    /// <summary>Shapes and colours the figure from its appearance ids.</summary>
    public void ShowLook()
    {
        ShowFigure();
        Recolour();
    }

    /// <summary>
    /// Shapes the figure from its appearance ids: the body's frame, one hair style and one face. A silhouette takes the
    /// first of each, so that its shape tells nothing of the look. A figure without the parts is left as it is. Parts
    /// that can join are drawn as one mesh (see <see cref="IsDrawnWhole"/>).
    /// </summary>
    public void ShowFigure()
    {
        FindFigureParts();
        HairStyleShown = ShowOne(_hairStyles!, IsSilhouette ? "" : hair_style);
        FaceShown = ShowOne(_faces!, IsSilhouette ? "" : face_id);
        CombineFigure();
        var frame = IsSilhouette ? AvatarFigure.Bodies[0] : AvatarFigure.Body(gender, avatar_id);
        BodyShown = frame;
        if (_modelRoot == null || _hips == null || _chest == null || _neck == null)
            return;
        // Scales multiply down the skeleton: the chest undoes the hips' width and the neck the chest's, so the head
        // keeps its size. Only sideways widths change, which the limbs' swing about the sideways axis leaves true.
        _modelRoot.LocalScale = new Vector3(frame.Height);
        _hips.LocalScale = new Vector3(frame.HipsWidth, 1, 1);
        _chest.LocalScale = new Vector3(frame.ChestWidth / frame.HipsWidth, 1, 1);
        _neck.LocalScale = new Vector3(1 / frame.ChestWidth, 1, 1);
    }

    private static int ShowOne(SceneObject[] parts, string id)
    {
        if (parts.Length == 0)
            return -1;
        var chosen = AvatarFigure.Choice(id, parts.Length);
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].ActiveSelf != (i == chosen))
                parts[i].SetActive(i == chosen);
        }
        return chosen;
    }

    private void FindFigureParts()
    {
        // A figure found without parts is searched again: its model may be built after it.
        if (_hairStyles is { Length: > 0 } || _hips != null)
            return;
        var hair = new SortedDictionary<int, SceneObject>();
        var faces = new SortedDictionary<int, SceneObject>();
        Walk(Transform);
        _hairStyles = Numbered(hair);
        _faces = Numbered(faces);
        _modelRoot = _hips?.Parent;

        void Walk(Transform t)
        {
            foreach (var child in t.Children)
            {
                var name = child.SceneObject.Name;
                if (Numbered(name, AvatarFigure.HairNodePrefix) is { } h)
                    hair[h] = child.SceneObject;
                else if (Numbered(name, AvatarFigure.FaceNodePrefix) is { } f)
                    faces[f] = child.SceneObject;
                else if (name == "Hips")
                    _hips ??= child;
                else if (name == "Chest")
                    _chest ??= child;
                else if (name == "Neck")
                    _neck ??= child;
                Walk(child);
            }
        }
    }

    // Only an unbroken run from 0 counts: a gap would make the choices shift.
    private static SceneObject[] Numbered(SortedDictionary<int, SceneObject> found)
    {
        var list = new List<SceneObject>();
        while (found.TryGetValue(list.Count, out var o))
            list.Add(o);
        return list.ToArray();
    }

    private static int? Numbered(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
}
