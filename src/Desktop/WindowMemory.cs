using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;

namespace QuarterTurn;

/// <summary>
/// The window comes back as the player left it: opened from the stored settings, and stored
/// again when it closes. The --window and --fullscreen flags win for one run and are not stored.
/// </summary>
internal static class WindowMemory
{
    public static WindowOptions Options(LaunchOptions launch, SettingsFile settings)
    {
        var stored = settings.Current.Window;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var size = launch.WindowSize ?? (stored.Width, stored.Height);
        bool overridden = Overridden(launch);
        return new WindowOptions
        {
            FontPath = GameFont.FilePath,
            IconPath = Path.Combine(assets, "icon.png"),
            Width = size.Item1,
            Height = size.Item2,
            // A size given for this run places the window afresh.
            X = launch.WindowSize is null ? stored.X : null,
            Y = launch.WindowSize is null ? stored.Y : null,
            Fullscreen = overridden ? launch.Fullscreen : stored.Fullscreen,
        };
    }

    /// <summary>Stores the window whenever the player's resize, move or toggle has settled, unless a flag chose it for this run.</summary>
    public static void Follow(LaunchOptions launch, RaylibWindowHost host, SettingsFile settings)
    {
        if (!Overridden(launch)) host.Placement.Settled += placement => Store(placement, settings);
    }

    /// <summary>Stores the window as it is when it closes, unless a flag chose it for this run.</summary>
    public static void Remember(LaunchOptions launch, WindowSettings placement, SettingsFile settings)
    {
        if (!Overridden(launch)) Store(placement, settings);
    }

    static void Store(WindowSettings placement, SettingsFile settings)
    {
        if (placement.Problem() is not null || placement == settings.Current.Window) return;
        settings.Update(settings.Current with { Window = placement });
    }

    static bool Overridden(LaunchOptions launch) => launch.WindowSize is not null || launch.Fullscreen;
}
