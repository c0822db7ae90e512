namespace Salon.Engine.UI.Text;

/// <summary>Which typeface leads when a text is laid out; the other one fills in the characters the first lacks.</summary>
public enum TextLanguage
{
    /// <summary>The Latin typeface first.</summary>
    English,
    /// <summary>The Japanese typeface first.</summary>
    Japanese,
}
