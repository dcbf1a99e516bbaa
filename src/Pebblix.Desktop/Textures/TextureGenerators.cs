namespace Pebblix.Desktop.Textures;

/// <summary>
/// Every texture the game can name, made in code at start-up. A new texture is one more entry here; a name
/// that has none is drawn with <see cref="FallbackName"/>, plain white, so its colour still shows.
/// </summary>
internal static class TextureGenerators
{
    public const string FallbackName = "white";

    /// <summary>The host's own rounded mask for plain coloured panels with rounded corners.</summary>
    public const string PanelName = "panel";

    /// <summary>Light and shadow the host lays over every textured circle, unturned, so it reads as a ball.</summary>
    public const string BallShadeName = "ball_shade";

    /// <summary>The particle look "star" is drawn with "particle_star", and so on.</summary>
    public const string ParticlePrefix = "particle_";

    /// <summary>
    /// What the start menu draws in its first frame: the sky and the sand (the two slowest to make, drawn by
    /// every level too), its balls with their shading, and its buttons.
    /// </summary>
    public static IReadOnlyCollection<string> StartScreen { get; } =
    [
        "sky", "sand", "ball_plain", "ball_blue", "ball_green", "ball_orange", "ball_pink", "ball_yellow", BallShadeName,
        "button", PanelName, FallbackName,
    ];

    private static readonly Dictionary<string, Func<PixelImage>> Makers = new(StringComparer.Ordinal)
    {
        [FallbackName] = White,
        ["sand"] = () => SandTexture.Make(),
        ["sky"] = SkyTexture.Make,
        ["rock"] = () => RockTexture.Make(),
        ["button"] = RoundedTexture.Button,
        [PanelName] = RoundedTexture.Panel,
        ["card"] = BadgeTexture.Card,
        ["star"] = BadgeTexture.Star,
        ["star_empty"] = BadgeTexture.StarEmpty,
        ["ribbon"] = BadgeTexture.Ribbon,
        ["rays"] = BadgeTexture.Rays,
        ["ball_plain"] = BallTexture.Plain,
        ["ball_blue"] = BallTexture.Blue,
        ["ball_green"] = BallTexture.Green,
        ["ball_orange"] = BallTexture.Orange,
        ["ball_pink"] = BallTexture.Pink,
        ["ball_yellow"] = BallTexture.Yellow,
        [BallShadeName] = BallTexture.Shade,
        ["cup_empty"] = () => CupTexture.Empty(),
        ["cup_full"] = () => CupTexture.Full(),
        ["cup_blue_empty"] = () => CupTexture.Empty("#9cc0f5", "#2a5cb8", CupTexture.Badge("#2f6fdf", Stripes)),
        ["cup_blue_full"] = () => CupTexture.Full("#2f6fdf", "#173f8a", CupTexture.Badge("#2f6fdf", Stripes)),
        ["cup_green_empty"] = () => CupTexture.Empty("#a4dfb5", "#23803f", CupTexture.Badge("#2fae57", Cross)),
        ["cup_green_full"] = () => CupTexture.Full("#2fae57", "#17602f", CupTexture.Badge("#2fae57", Cross)),
        ["cup_orange_empty"] = () => CupTexture.Empty("#ffcb96", "#b85c0c", CupTexture.Badge("#ff8a1c", Dot)),
        ["cup_orange_full"] = () => CupTexture.Full("#ff8a1c", "#8f4506", CupTexture.Badge("#ff8a1c", Dot)),
        ["cup_pink_empty"] = () => CupTexture.Empty("#ffb6da", "#b83278", CupTexture.Badge("#ff5faf", Sdf.Heart)),
        ["cup_pink_full"] = () => CupTexture.Full("#ff5faf", "#8a1f58", CupTexture.Badge("#ff5faf", Sdf.Heart)),
        ["cup_yellow_empty"] = () => CupTexture.Empty("#ffe68a", "#9a7400", CupTexture.Badge("#ffd21f", StarMark, "#7a4b00")),
        ["cup_yellow_full"] = () => CupTexture.Full("#ffd21f", "#8a6400", CupTexture.Badge("#ffd21f", StarMark, "#7a4b00")),
        ["level_locked"] = FaceTexture.LevelLocked,
        ["level_open"] = FaceTexture.LevelOpen,
        ["level_done"] = FaceTexture.LevelDone,
        ["music_on"] = () => FaceTexture.Switch(Icons.Notes, on: true),
        ["music_off"] = () => FaceTexture.Switch(Icons.Notes, on: false),
        ["sound_on"] = () => FaceTexture.Switch(Icons.Speaker, on: true),
        ["sound_off"] = () => FaceTexture.Switch(Icons.Speaker, on: false),
        ["vibration_on"] = () => FaceTexture.Switch(Icons.Phone, on: true),
        ["vibration_off"] = () => FaceTexture.Switch(Icons.Phone, on: false),
        [ParticlePrefix + "star"] = ParticleTexture.Star,
        [ParticlePrefix + "dust"] = ParticleTexture.Dust,
        [ParticlePrefix + "debris"] = BombTexture.Debris,
        ["bomb_rolling"] = BombTexture.Rolling,
        ["bomb_fixed"] = BombTexture.Fixed,
        ["bomb_linked"] = BombTexture.Linked,
        ["crate"] = BombTexture.Crate,
        ["gate_blue"] = () => GateTexture.Gate("#2f6fdf", ColourMark.Blue),
        ["gate_green"] = () => GateTexture.Gate("#2fae57", ColourMark.Green),
        ["gate_yellow"] = () => GateTexture.Gate("#ffd21f", ColourMark.Yellow, "#7a4b00"),
        ["gate_orange"] = () => GateTexture.Gate("#ff8a1c", ColourMark.Orange),
        ["gate_blue_green"] = () => GateTexture.Gate("#2f6fdf", ColourMark.Blue, "#2fae57", ColourMark.Green),
        ["gate_blue_yellow"] = () => GateTexture.Gate("#2f6fdf", ColourMark.Blue, "#ffd21f", ColourMark.Yellow, "#ffffff", "#7a4b00"),
        ["key_blue"] = () => GateTexture.Key("#2f6fdf", ColourMark.Blue),
        ["key_green"] = () => GateTexture.Key("#2fae57", ColourMark.Green),
        ["key_yellow"] = () => GateTexture.Key("#ffd21f", ColourMark.Yellow, "#7a4b00"),
        ["key_orange"] = () => GateTexture.Key("#ff8a1c", ColourMark.Orange),
    };

    public static IEnumerable<string> Names => Makers.Keys;

    public static bool Knows(string name) => Makers.ContainsKey(name);

    /// <summary>The picture of a name, or the white fallback for an unknown one.</summary>
    public static PixelImage Make(string name) =>
        Makers.TryGetValue(name, out var make) ? make() : White();

    private static float Stripes(float x, float y, float cx, float cy, float s) =>
        MathF.Min(MathF.Min(MathF.Abs(y - cy) - s * 0.18f, MathF.Abs(y - cy + s * 0.62f) - s * 0.16f), MathF.Abs(y - cy - s * 0.62f) - s * 0.16f);

    private static float Cross(float x, float y, float cx, float cy, float s) =>
        MathF.Min(Sdf.RoundBox(x, y, cx, cy, s * 0.85f, s * 0.24f, 2f), Sdf.RoundBox(x, y, cx, cy, s * 0.24f, s * 0.85f, 2f));

    private static float Dot(float x, float y, float cx, float cy, float s) =>
        MathF.Min(Sdf.Circle(x, y, cx, cy, s * 0.3f), MathF.Min(Sdf.Circle(x, y, cx - s * 0.62f, cy - s * 0.5f, s * 0.2f), Sdf.Circle(x, y, cx + s * 0.62f, cy + s * 0.5f, s * 0.2f)));

    private static float StarMark(float x, float y, float cx, float cy, float s) => Sdf.Star(x, y, cx, cy + s * 0.08f, s, s * 0.44f);

    private static PixelImage White()
    {
        var image = new PixelImage(4, 4);
        Array.Fill(image.Rgba, (byte)255);
        return image;
    }
}
