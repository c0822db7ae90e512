using System.Numerics;
using Salon.App.app.account;
using Salon.App.app.look;
using Salon.Engine.Core;

namespace Salon.App.session;

/// <summary>A plain title-and-text box for good news, dismissed with its button.</summary>
public sealed class Qov_SuccessBox : Qov_MessageBox
{
    /// <summary>Fills and shows the box.</summary>
    public void Setup(string titleText, string text) => Fill(titleText, text);

    /// <summary>A box built in code under <paramref name="parent"/> (a new surviving canvas when null); hidden.</summary>
    public static Qov_SuccessBox Build(Transform? parent = null, string name = "SuccessBox") =>
        Build<Qov_SuccessBox>(parent, name, 940, new Look(new Vector2(600, 300), Palette.Text, 48, Palette.MutedText, 84));
}
