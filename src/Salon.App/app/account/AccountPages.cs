using System.Numerics;
using Salon.App.app.look;
using Salon.App.session;
using Salon.Engine.Core;
using Salon.Engine.Mathematics;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.account;

/// <summary>
/// The pages of the account scene in row order: language (0), terms (1), welcome (2), address (3), code (4),
/// password (5), survey (6), nickname (7), login (8), reset request (9), reset (10). Each page's widgets are handed
/// to the login screen's fields and its buttons bound to the screen's operations.
/// </summary>
public static partial class AccountPages
{
    /// <summary>The welcome page, where a visitor chooses between a new account and logging in.</summary>
    public const int WelcomePage = 2;

    /// <summary>The first page of account creation.</summary>
    public const int AddressPage = 3;

    /// <summary>The reset request page.</summary>
    public const int ResetRequestPage = 9;

    /// <summary>Builds every page on <paramref name="canvas"/>; returns their rectangles in row order.</summary>
    public static RectTransform?[] Build(Transform canvas, LoginScreen screen, Qo_LoginPanel panel) =>
    [
        Language(canvas, screen),
        Terms(canvas, screen),
        Welcome(canvas, screen),
        Address(canvas, screen),
        Code(canvas, screen),
        Password(canvas, screen),
        Survey(canvas, screen),
        Nickname(canvas, screen),
        Login(canvas, screen, panel),
        ResetRequest(canvas, screen),
        Reset(canvas, screen),
    ];

    private static RectTransform Language(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("LanguagePage", canvas);
        page.Reserve(60);
        page.Title("language_title");
        page.Reserve(20);
        var english = page.Primary("English", "language_english");
        english.Clicked += screen.PickLanguageEN;
        var japanese = page.Primary("Japanese", "language_japanese");
        japanese.Clicked += screen.PickLanguageJP;
        return page.Root;
    }

    private static RectTransform Terms(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("TermsPage", canvas);
        page.Title("tos_title");
        var centre = page.Reserve(300);
        var scroll = UiFactory.CreateScrollView("TermsScroll", page.Column, new Vector2(860, 300), AccountLook.Theme);
        scroll.SceneObject.GetComponent<Picture>()!.Color = Palette.Raised;
        scroll.SceneObject.ConvertTransform<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, centre), new Vector2(860, 300));
        scroll.MovementType = ScrollMovement.Clamped;
        var text = AccountLook.Plain("TermsText", scroll.Content!, 18, Palette.Text, TextAnchor.UpperLeft);
        // The terms are shown exactly as written: angle brackets in them are text, not formatting.
        text.RichText = false;
        text.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-40, 300));
        text.Rect.OffsetMin = text.Rect.OffsetMin with { X = 20 };
        scroll.Content!.SceneObject.AddComponent<TermsTextFitter>().Text = text;
        var read = UiFactory.CreateToggle("ReadToggle", page.Column, "", size: new Vector2(860, 36), theme: AccountLook.Theme);
        read.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, page.Reserve(36)), new Vector2(860, 36));
        var readLabel = read.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
        readLabel.FontSize = 20;
        readLabel.Color = LoginScreen.UnreadGrey;
        AccountLook.Localize(readLabel.SceneObject, "tos_read");
        var agree = page.Primary("Agree", "tos_agree");
        agree.Interactable = false;
        agree.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Color = LoginScreen.UnreadGrey;
        agree.Clicked += () =>
        {
            if (read.IsOn)
                screen.GoToNextPage();
            else
                screen.ShakeTermsToggle();
        };
        page.Back(screen.GoToPreviousPage);
        screen.TOSText = text;
        screen.TOSScrollRect = scroll;
        screen.readTOSToggle = read;
        screen.readTOSText = readLabel;
        screen.agreeTOSButton = agree;
        return page.Root;
    }

    private static RectTransform Welcome(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("WelcomePage", canvas);
        page.Reserve(40);
        page.Title("welcome_title");
        page.Note("welcome_text", 72);
        page.Primary("CreateAccount", "login_createAccount").Clicked += screen.GoToNextPage;
        page.Link("HaveAccount", "welcome_haveAccount").Clicked += screen.OpenLoginPage;
        page.Back(screen.GoToPreviousPage);
        return page.Root;
    }
}
