/*
 * Checks how the survey controls become the numbers sent to the backend, and that the option lists
 * keep their order. The two belong together: a list choice is sent as its position plus one, so
 * moving an entry would change the meaning of the number.
 */
using Salon.App.app.account;
using Salon.Engine.Core;
using Salon.Engine.Hosting;
using Salon.Engine.UI;

namespace Salon.App.Tests.Account;

public sealed class SurveyAnswersTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each one gets its own host and no controls
    /// are left over.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.ForTests();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gender is sent as index plus 3, so 0 gives 3 and 2 gives 5, and no choice gives 0.
    /// Experience counts down as 4 minus the index, so 1 gives 3, and both the last option and no
    /// choice give 0. Age is index plus 1. Only the first licence toggle means true.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, 0, 0, 0, 0, 1, false)]
    [InlineData(0, 0, 0, 0, 0, 3, 4, 1, true)]
    [InlineData(1, 1, 4, 3, 2, 4, 0, 4, false)]
    [InlineData(2, -1, 1, 5, 17, 5, 3, 6, false)]
    public void The_answers_are_counted_as_the_backend_expects(int gender, int license, int experience, int age, int engine,
        int sentGender, int sentExperience, int sentAge, bool sentLicense)
    {
        var canvas = UiFactory.CreateCanvas("Survey");
        var genders = Group(canvas, 3, gender);
        var licenses = Group(canvas, 2, license);
        var experiences = Group(canvas, 5, experience);
        var ages = UiFactory.CreateDropdown("Age", canvas.Transform, Enumerable.Range(0, 6).Select(i => "age" + i));
        ages.Value = age;
        var engines = UiFactory.CreateDropdown("Engine", canvas.Transform, Enumerable.Range(0, 18).Select(i => "engine" + i));
        engines.Value = engine;
        var categories = UiFactory.CreateDropdown("Category", canvas.Transform, ["None", "Naked", "Retro"]);
        categories.Value = 2;

        // The null stands for a missing list and gives an empty makemodel instead of an exception.
        // The category is sent as its text, not its index.
        var survey = SurveyAnswers.Read(genders, ages, licenses, experiences, categories, null, engines);

        Assert.Equal((sentGender, sentAge, sentLicense, sentExperience, engine + 1), (survey.gender, survey.age, survey.has_license, survey.experience, survey.engine_size));
        Assert.Equal(("Retro", ""), (survey.category, survey.makemodel));
    }

    [Fact]
    public void The_lists_hold_the_option_keys_in_their_order()
    {
        Assert.Equal((24, 21, 18), (SurveyOptions.MotorcycleCategories.Count, SurveyOptions.MotorcycleManufacturers.Count, SurveyOptions.MotorcycleEngines.Count));
        Assert.Equal(["manufacturerNone", "manufacturerVarnok"], SurveyOptions.MotorcycleManufacturers.Take(2));
        Assert.Equal(["engineNone", "engineElec", "engine0100", "engine0200"], SurveyOptions.MotorcycleEngines.Take(4));
        Assert.Equal("engine1600", SurveyOptions.MotorcycleEngines[^1]);
        Assert.Equal(("categoryNone", "category3WATV"), (SurveyOptions.MotorcycleCategories[0], SurveyOptions.MotorcycleCategories[^2]));
    }

    private static ToggleGroup Group(Canvas canvas, int count, int on)
    {
        var holder = UiFactory.CreateRect("Group", canvas.Transform);
        var group = holder.SceneObject.AddComponent<ToggleGroup>();
        // Lets the group stay with nothing chosen, which an index of -1 asks for.
        group.AllowSwitchOff = true;
        for (var i = 0; i < count; i++)
        {
            var toggle = UiFactory.CreateToggle("Option" + i, holder, "", group);
            toggle.SetIsOnWithoutNotify(i == on);
        }
        return group;
    }
}
