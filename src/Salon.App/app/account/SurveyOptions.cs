namespace Salon.App.app.account;

/// <summary>The localization keys of the survey's lists, in the order they are shown.</summary>
public static class SurveyOptions
{
    /// <summary>The motorcycle categories.</summary>
    public static readonly IReadOnlyList<string> MotorcycleCategories =
    [
        "categoryNone", "categorySuperSport", "categoryUltimateSport", "categorySportTourer", "categoryNaked",
        "categorySportNaked", "categoryRetro", "categoryPowerCruiser", "categoryClassicCruiser", "categoryChopperCruiser",
        "categoryEnduroType", "categorySuperMotord", "categoryAdventure", "categorySportScooterS", "categoryLuxuryScooterS",
        "categoryRetroScooterS", "categorySportScooterL", "categoryLuxuryScooterL", "categoryRetroScooterL",
        "categoryMotocross", "categoryEnduro", "categoryATV", "category3WATV", "categoryOther",
    ];

    /// <summary>The brands of the manufacturer list, the maker's own first.</summary>
    public static readonly IReadOnlyList<string> Brands =
    [
        "Varnok", "Honda", "Yamaha", "Suzuki", "Kawasaki", "HarleyDavidson", "BMW", "Ducati", "KTM", "Triumph",
        "Aprilia", "MotoGuzzi", "MVAgusta", "RoyalEnfield", "Indian", "Husqvarna", "Benelli", "Kymco", "Piaggio",
    ];

    /// <summary>The manufacturers: none, one per brand, other.</summary>
    public static readonly IReadOnlyList<string> MotorcycleManufacturers =
        ["manufacturerNone", .. Brands.Select(b => "manufacturer" + b), "manufacturerOther"];

    /// <summary>The engine sizes: none, electric, then up to 100 cc, 200 cc, … 1600 cc.</summary>
    public static readonly IReadOnlyList<string> MotorcycleEngines =
        ["engineNone", "engineElec", .. Enumerable.Range(1, 16).Select(h => $"engine{h * 100:0000}")];

    /// <summary>The gender toggles' texts; the survey sends 3 + the chosen one's position.</summary>
    public static readonly IReadOnlyList<string> Genders = ["survey_genderMale", "survey_genderFemale", "survey_genderOther"];

    /// <summary>The age ranges; the survey sends the chosen one's position + 1.</summary>
    public static readonly IReadOnlyList<string> Ages =
        ["survey_ageUnder20", "survey_age20s", "survey_age30s", "survey_age40s", "survey_age50s", "survey_age60Plus"];

    /// <summary>The licence toggles; the first one means the visitor holds a licence.</summary>
    public static readonly IReadOnlyList<string> Licenses = ["button_yes", "button_no"];

    /// <summary>The experience toggles, longest first; the survey counts from the end, so the last one sends 0.</summary>
    public static readonly IReadOnlyList<string> Experiences =
        ["survey_experience10Plus", "survey_experience5to10", "survey_experience1to5", "survey_experienceUnder1", "survey_experienceNone"];
}
