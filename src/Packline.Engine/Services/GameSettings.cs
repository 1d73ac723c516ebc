using System.Globalization;

namespace Packline.Engine;

/// <summary>
/// The player's settings, kept in the preference store (<c>prefs.json</c>) so they stick between
/// launches: master, effects and music volume, the window mode, the render quality (a share of the
/// window's resolution, or automatic, and edge smoothing), the UI scale and the key bindings. Values
/// read back are kept in range; anything unreadable falls back on the default. Every change counts
/// <see cref="Version"/> up, so the host applies what moved.
/// </summary>
public sealed class GameSettings
{
    public const string Prefix = "Settings.";
    public const string MasterKey = Prefix + "MasterVolume";
    public const string EffectsKey = Prefix + "EffectsVolume";
    public const string MusicKey = Prefix + "MusicVolume";
    public const string WindowKey = Prefix + "Window";
    public const string SmoothingKey = Prefix + "EdgeSmoothing";
    public const string UiScaleKey = Prefix + "UiScale";
    public const string KeyPrefix = Prefix + "Key.";

    /// <summary>The music plays this soft until the player turns it up: it should sit under the effects.</summary>
    public const float DefaultMusicVolume = 0.35f;

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f, UiScaleStep = 0.125f;

    /// <summary>The render-quality steps the settings card offers: automatic, then fixed shares of the resolution.</summary>
    public static readonly IReadOnlyList<float?> RenderShares = [null, 1f, 0.75f, 0.5f];

    private readonly KeyValueStore store;
    private readonly KeyBindings bindings = new();

    public GameSettings(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        foreach (var action in KeyBindings.Actions)
        {
            if (Enum.TryParse<Key>(store.GetString(KeyPrefix + action, ""), out var key) && key != bindings[action])
            {
                bindings.Bind(action, key);
            }
        }
    }

    /// <summary>Counts up on every change.</summary>
    public int Version { get; private set; }

    public float MasterVolume
    {
        get => Volume(MasterKey, 1f);
        set => SetVolume(MasterKey, value);
    }

    public float EffectsVolume
    {
        get => Volume(EffectsKey, 1f);
        set => SetVolume(EffectsKey, value);
    }

    public float MusicVolume
    {
        get => Volume(MusicKey, DefaultMusicVolume);
        set => SetVolume(MusicKey, value);
    }

    /// <summary>True once the effects volume was ever set (an older save's sound switch counts until then).</summary>
    public bool HasEffectsVolume => store.HasKey(EffectsKey);

    public WindowMode Window
    {
        get => Enum.TryParse<WindowMode>(store.GetString(WindowKey, ""), out var m) && Enum.IsDefined(m) ? m : WindowMode.Windowed;
        set => Change(WindowKey, value.ToString());
    }

    /// <summary>The share of the resolution the 3D world is drawn at, or null for automatic (the same entry <c>--render-scale</c> keeps).</summary>
    public float? RenderShare
    {
        get => RenderScale.TryParse(store.GetString(RenderScale.PreferenceKey, RenderScale.AutoText), out var s, out _) ? s : null;
        set => Change(RenderScale.PreferenceKey, RenderScale.Format(value));
    }

    /// <summary>Smooth the 3D picture's edges: null lets the render scale decide (the default), else on or off.</summary>
    public bool? EdgeSmoothing
    {
        get => store.GetString(SmoothingKey, "auto") switch
        {
            "on" => true,
            "off" => false,
            _ => null,
        };
        set => Change(SmoothingKey, value switch
        {
            true => "on",
            false => "off",
            null => "auto",
        });
    }

    /// <summary>The smoothing choice after <paramref name="choice"/>: automatic, on, off, round again.</summary>
    public static bool? NextSmoothing(bool? choice) => choice switch
    {
        null => true,
        true => false,
        false => null,
    };

    /// <summary>How much larger than its own fit the HUD is drawn, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/>.</summary>
    public float UiScale
    {
        get
        {
            var v = store.GetFloat(UiScaleKey, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, MinUiScale, MaxUiScale) : 1f;
        }
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
            if (store.GetFloat(UiScaleKey, float.NaN) != v)
            {
                store.SetFloat(UiScaleKey, v);
                Version++;
            }
        }
    }

    /// <summary>The key bindings as stored; change them through <see cref="Bind"/> and <see cref="ResetKeys"/> so they are kept.</summary>
    public KeyBindings Keys => bindings;

    /// <summary>Binds and keeps the binding; false when the key cannot be bound.</summary>
    public bool Bind(InputAction action, Key key)
    {
        if (!bindings.Bind(action, key))
        {
            return false;
        }
        StoreKeys();
        return true;
    }

    public void ResetKeys()
    {
        bindings.Reset();
        StoreKeys();
    }

    /// <summary>The render share after <paramref name="share"/> in <see cref="RenderShares"/>, round the end to the start.</summary>
    public static float? NextRenderShare(float? share)
    {
        var i = -1;
        for (var k = 0; k < RenderShares.Count; k++)
        {
            if (RenderShares[k] == share)
            {
                i = k;
            }
        }
        return RenderShares[(i + 1) % RenderShares.Count];
    }

    /// <summary>A volume as the settings card shows it: "0 %" to "100 %".</summary>
    public static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0} %");

    private void StoreKeys()
    {
        foreach (var action in KeyBindings.Actions)
        {
            store.SetString(KeyPrefix + action, bindings[action].ToString());
        }
        Version++;
    }

    private float Volume(string key, float fallback)
    {
        var v = store.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    private void SetVolume(string key, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 20f) / 20f, 0f, 1f) : 0f;
        if (!store.HasKey(key) || store.GetFloat(key) != v)
        {
            store.SetFloat(key, v);
            Version++;
        }
    }

    private void Change(string key, string value)
    {
        if (store.GetString(key, "\0") != value)
        {
            store.SetString(key, value);
            Version++;
        }
    }
}
