using System.Runtime.InteropServices;
using Salon.Engine.UI.Input;

namespace Salon.Engine.Desktop.UI;

/// <summary>
/// The system clipboard through SDL, the library MonoGame's desktop window runs on. Where SDL's clipboard is not
/// available the text stays inside the process.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboard
{
    private readonly delegate* unmanaged[Cdecl]<byte*, int> _set;
    private readonly delegate* unmanaged[Cdecl]<byte*> _get;
    private readonly delegate* unmanaged[Cdecl]<void*, void> _free;
    private readonly MemoryClipboard _fallback = new();

    private SdlClipboard(IntPtr library)
    {
        _set = (delegate* unmanaged[Cdecl]<byte*, int>)NativeLibrary.GetExport(library, "SDL_SetClipboardText");
        _get = (delegate* unmanaged[Cdecl]<byte*>)NativeLibrary.GetExport(library, "SDL_GetClipboardText");
        _free = (delegate* unmanaged[Cdecl]<void*, void>)NativeLibrary.GetExport(library, "SDL_free");
    }

    /// <summary>The SDL clipboard, or an in-process one when SDL cannot be reached.</summary>
    public static IClipboard Create()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library))
            {
                try
                {
                    return new SdlClipboard(library);
                }
                catch (EntryPointNotFoundException)
                {
                }
            }
        }
        return new MemoryClipboard();
    }

    /// <inheritdoc />
    public string GetText()
    {
        var text = _get();
        if (text == null)
            return _fallback.GetText();
        try
        {
            return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        finally
        {
            _free(text);
        }
    }

    /// <inheritdoc />
    public void SetText(string text)
    {
        _fallback.SetText(text);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
            _set(p);
    }
}
