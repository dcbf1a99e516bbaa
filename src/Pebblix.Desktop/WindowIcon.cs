using Pebblix.Desktop.Textures;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// The window's own icon (title bar, task switcher), a few sizes for the desktop to choose from. macOS
/// windows have none (the Dock shows the app bundle's icon, and the window library would only complain),
/// so there nothing is painted or set.
/// </summary>
internal static class WindowIcon
{
    /// <summary>Enough for a title bar at 1x and 2x and a task switcher; the larger ones only slowed the start.</summary>
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Paints the pictures on another thread, so they are ready by the time the window is open.</summary>
    public static Task<PixelImage[]> Paint() =>
        OperatingSystem.IsMacOS() ? Task.FromResult<PixelImage[]>([]) : Task.Run(() => Sizes.Select(GameIcon.Make).ToArray());

    public static unsafe void Set(IReadOnlyList<PixelImage> pictures)
    {
        if (pictures.Count == 0)
        {
            return;
        }

        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p.Rgba, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[pictures.Count];
            for (int i = 0; i < pictures.Count; i++)
            {
                images[i] = RgbaImage.Of((void*)handles[i].AddrOfPinnedObject(), pictures[i].Width, pictures[i].Height);
            }

            // The window library copies the pixels, so they need to stay put only for this call.
            Raylib.SetWindowIcons(images, pictures.Count);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
