using System.Runtime.InteropServices;
using Peekshot.Game.Content.Icons;
using Raylib_cs;

namespace Peekshot.Desktop.Window;

/// <summary>
/// Gives the window the game's painted icon in the sizes window managers pick from (task bar, switcher, title).
/// </summary>
internal static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static void Set()
    {
        var textures = Sizes.Select(AppIcon.Create).ToArray();
        var handles = textures.Select(t => GCHandle.Alloc(t.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[textures.Length];
            for (int i = 0; i < textures.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = textures[i].Width,
                    Height = textures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels, so they need to stay put only for this call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }
}
