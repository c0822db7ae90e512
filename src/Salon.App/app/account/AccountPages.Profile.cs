/*
 * Builds the survey and nickname pages and hands their widgets to the login screen, whose handlers
 * read the answers later. The survey does not use the page's own rows for its questions: two
 * SurveyColumn objects place captions, toggles and lists by hand, each moving a running height
 * downwards. The order of the Choice and List calls is therefore the order on screen.
 */
using System.Numerics;
using Salon.App.app.look;
using Salon.Engine.Core;
using Salon.Engine.UI;
using Salon.Engine.UI.Text;

namespace Salon.App.app.account;

public static partial class AccountPages
{
    /// <summary>
    /// With column centres at -250 and 250, the columns span -470 to -30 and 30 to 470, leaving a
    /// gap of 60 between them.
    /// </summary>
    private const float SurveyColumnWidth = 440f;

    private static RectTransform Survey(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("SurveyPage", canvas);
        var title = AccountLook.Text("Title", page.Column, "survey_title", 34);
        title.Bold = true;
        title.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(1000, 48));

        var left = new SurveyColumn(page.Column, -250, 200);
        screen.genderGroup = left.Choice("Gender", "survey_gender", SurveyOptions.Genders, inRow: false);
        screen.licenseGroup = left.Choice("License", "survey_license", SurveyOptions.Licenses, inRow: true);
        screen.experienceGroup = left.Choice("Experience", "survey_experience", SurveyOptions.Experiences, inRow: false);

        var right = new SurveyColumn(page.Column, 250, 200);
        // The lists start empty; FillSurveyLists later clears them and adds the localized options,
        // so only the captions are set up here.
        screen.ageDropdown = right.List("Age", "survey_age", []);
        screen.categoryDropdown = right.List("Category", "survey_category", []);
        screen.manufacturerDropdown = right.List("Manufacturer", "survey_manufacturer", []);
        screen.engineDropdown = right.List("Engine", "survey_engine", []);

        var send = AccountLook.Primary("Send", page.Column, "button_next", 520);
        send.Rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(520, 56));
        // The handler moves on to the next page whatever was chosen, so no question here is
        // compulsory.
        send.Clicked += screen.AnketButtonPressed;
        return page.Root;
    }

    private static RectTransform Nickname(Transform canvas, LoginScreen screen)
    {
        var page = AccountPage.Create("NicknamePage", canvas);
        page.Reserve(30);
        page.Title("register_nicknameTitle");
        page.Note("register_nickname");
        screen.nicknameInput = page.Field("Nickname", "register_nicknamePlaceholder");
        // The field only caps the length; an empty nickname is refused by NicknameButtonPressed.
        screen.nicknameInput.CharacterLimit = 24;
        screen.nicknameErrorText = page.Error("NicknameError");
        page.Primary("Done", "button_next").Clicked += screen.NicknameButtonPressed;
        screen.nicknameInput.Submit += _ => screen.NicknameButtonPressed();
        return page.Root;
    }

    /// <summary>One column of the survey page, filled from the top.</summary>
    private sealed class SurveyColumn(Transform parent, float x, float top)
    {
        /// <summary>
        /// Top edge of the next free space, measured from the parent's centre with up as positive.
        /// Every widget placed lowers it, so a taller question pushes down all that follow in its
        /// column.
        /// </summary>
        private float _y = top;

        /// <summary>
        /// Adds a captioned toggle group, either side by side or stacked at 30 per option. For
        /// example, three stacked options starting at 200: the caption lowers the top to 170, the
        /// holder is 90 high and centred at 125, and the next question starts at 66.
        /// </summary>
        public ToggleGroup Choice(string name, string captionKey, IReadOnlyList<string> optionKeys, bool inRow)
        {
            Caption(name + "Caption", captionKey);
            var holder = UiFactory.CreateRect(name, parent);
            var rows = inRow ? 1 : optionKeys.Count;
            var height = rows * 30f;
            holder.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, _y - (height / 2)), new Vector2(SurveyColumnWidth, height));
            var group = holder.SceneObject.AddComponent<ToggleGroup>();
            // Together with switching each toggle off below, this lets the group begin and remain
            // without a choice.
            group.AllowSwitchOff = true;
            var width = inRow ? SurveyColumnWidth / optionKeys.Count : SurveyColumnWidth;
            for (var i = 0; i < optionKeys.Count; i++)
            {
                var toggle = UiFactory.CreateToggle("Option" + i, holder, "", group, new Vector2(width, 28), AccountLook.Theme);
                // Positions are relative to the holder's centre. Two options in a row are 220 wide
                // and sit at -110 and 110; three stacked ones sit at 30, 0 and -30.
                var position = inRow ? new Vector2((-SurveyColumnWidth / 2) + (width * (i + 0.5f)), 0) : new Vector2(0, (height / 2) - 15 - (30 * i));
                toggle.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(width, 28));
                toggle.SetIsOnWithoutNotify(false);
                // The toggle was created with an empty text, so its child label is looked up by
                // name and given the option's key.
                var label = toggle.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!;
                label.FontSize = 19;
                AccountLook.Localize(label.SceneObject, optionKeys[i]);
            }
            _y -= height + 14;
            return group;
        }

        /// <summary>
        /// Adds a captioned dropdown. The caption takes 30 and the list 44 plus a gap of 14, so
        /// each call uses 88: four lists starting at 200 end at -152.
        /// </summary>
        public Dropdown List(string name, string captionKey, IEnumerable<string> options)
        {
            Caption(name + "Caption", captionKey);
            var dropdown = UiFactory.CreateDropdown(name, parent, options, new Vector2(SurveyColumnWidth, 44), AccountLook.Theme);
            dropdown.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, _y - 22), new Vector2(SurveyColumnWidth, 44));
            _y -= 44 + 14;
            return dropdown;
        }

        /// <summary>
        /// Must run before its widget is placed, since it lowers the top by 30: 26 for the text and
        /// 4 of space.
        /// </summary>
        private void Caption(string name, string key)
        {
            var caption = AccountLook.Text(name, parent, key, 19, Palette.MutedText, TextAnchor.MiddleLeft);
            caption.Rect.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, _y - 13), new Vector2(SurveyColumnWidth, 26));
            _y -= 30;
        }
    }
}
