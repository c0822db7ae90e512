using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>The box that shows one backend error: a title, the text and a button that dismisses it.</summary>
public sealed class Qov_ErrorBox : Qov_MessageBox
{
    /// <summary>Fills and shows the box.</summary>
    public void Show(string titleText, string text) => Fill(titleText, text);

    /// <summary>A box built in code on a canvas of its own that survives scene changes; hidden at first.</summary>
    public static Qov_ErrorBox Build(string name = "ErrorBox", int sortOrder = 950) =>
        Build<Qov_ErrorBox>(null, name, sortOrder, new Look(new Vector2(640, 340), Palette.Accent, 96, Palette.Text, 126));
}
