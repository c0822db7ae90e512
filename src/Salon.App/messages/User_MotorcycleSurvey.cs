using Salon.App.net;

namespace Salon.App.messages;

/// <summary>The account screen's survey.</summary>
public sealed class User_MotorcycleSurvey : BasicMessage
{
    /// <summary>3 + the chosen gender option, 0 when none.</summary>
    public int gender;

    /// <summary>Age option + 1.</summary>
    public int age;

    /// <summary>The first licence option is chosen.</summary>
    public bool has_license;

    /// <summary>Options - 1 - chosen option, 0 when none.</summary>
    public int experience;

    /// <summary>The chosen category's text.</summary>
    public string? category;

    /// <summary>The chosen manufacturer's text.</summary>
    public string? makemodel;

    /// <summary>Engine option + 1.</summary>
    public int engine_size;

    /// <summary>Creates the message with its fields at their defaults.</summary>
    public User_MotorcycleSurvey() : base("user_motorcycle_survey", ServiceTypes.Tracker)
    {
    }

    /// <inheritdoc />
    public override WireObject ToObject() => Payload(new WireObject(7)
        .Add("gender", gender)
        .Add("age", age)
        .Add("has_license", has_license)
        .Add("experience", experience)
        .Add("category", category)
        .Add("makemodel", makemodel)
        .Add("engine_size", engine_size));
}
