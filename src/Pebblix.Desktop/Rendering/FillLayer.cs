namespace Pebblix.Desktop.Rendering;

/// <summary>The layers of the picture whose filled pixels <see cref="FillCounter"/> counts apart.</summary>
internal enum FillLayer
{
    /// <summary>The kept picture of the sky and the still world, copied in.</summary>
    Kept,
    Sky,
    Terrain,
    Crust,
    Objects,
    Particles,

    /// <summary>Interface images over the whole canvas (backdrops, dimmers).</summary>
    CanvasFills,
    Widgets,
    Text,
}
