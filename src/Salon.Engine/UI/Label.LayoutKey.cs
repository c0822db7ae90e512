using Salon.Engine.Assets;
using Salon.Engine.UI.Text;

namespace Salon.Engine.UI;

public partial class Label
{
    /// <summary>Everything a layout depends on; a cached layout is reused while its key is unchanged.</summary>
    private readonly record struct LayoutKey(string Text, float Size, FontAsset? Font, bool Rich, bool Bold, bool Italic, TextLayoutSettings Settings, int FontsVersion);
}
