using Salon.App.messages;
using Salon.Engine.UI;

namespace Salon.App.app.account;

/// <summary>Turns the survey page's widgets into the survey message.</summary>
public static class SurveyAnswers
{
    /// <summary>The survey message for the current state of the page's widgets (an unset widget reads as unanswered).</summary>
    public static User_MotorcycleSurvey Read(ToggleGroup? gender, Dropdown? age, ToggleGroup? license, ToggleGroup? experience,
        Dropdown? category, Dropdown? manufacturer, Dropdown? engine)
    {
        var genderIndex = FirstOn(gender);
        var experienceIndex = FirstOn(experience);
        return new User_MotorcycleSurvey
        {
            gender = genderIndex < 0 ? 0 : genderIndex + 3,
            age = (age?.Value ?? 0) + 1,
            has_license = FirstOn(license) == 0,
            experience = experienceIndex < 0 ? 0 : experience!.Toggles.Count - experienceIndex - 1,
            category = Shown(category),
            makemodel = Shown(manufacturer),
            engine_size = (engine?.Value ?? 0) + 1,
        };
    }

    /// <summary>The position of the first selected toggle of <paramref name="group"/>; -1 when none is selected.</summary>
    public static int FirstOn(ToggleGroup? group)
    {
        if (group == null)
            return -1;
        for (var i = 0; i < group.Toggles.Count; i++)
        {
            if (group.Toggles[i].IsOn)
                return i;
        }
        return -1;
    }

    private static string Shown(Dropdown? dropdown) =>
        dropdown == null || dropdown.Value < 0 || dropdown.Value >= dropdown.Options.Count ? "" : dropdown.Options[dropdown.Value].Text ?? "";
}
