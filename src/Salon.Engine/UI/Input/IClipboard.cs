namespace Salon.Engine.UI.Input;

/// <summary>The system clipboard's text, for copy and paste in input fields.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    /// <summary>Puts text on the clipboard.</summary>
    void SetText(string text);
}
