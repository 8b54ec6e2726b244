using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// The game's sound player: one-shot effects at the volume the caller gives, and the music bed.
/// On a device without sound (a headless bot or test device) every call does nothing.
/// </summary>
public static class AudioManager
{
    public const string Click = "Click";
    public const string ForestAmbient = "ForestAmbient";
    public const string Negative = "Negative";
    public const string CoinSound = "CoinSound";
    public const string Echo = "Echo";
    public const string TurnPage = "TurnPage";
    public const string Positive = "Positive";
    public const string TakeCard = "TakeCard";
    public const string CardPlace = "CardPlace";
    public const string ChipsHandle = "ChipsHandle";
    public const string Leather = "Leather";
    public const string CardFan = "CardFan";
    public const string Fanfare = "Fanfare";
    public static readonly string[] Switch = { "Switch0", "Switch1" };

    private static IAudio? Audio => Device.CurrentOrNull?.GetService<AudioService>()?.Audio;

    public static void PlayClick(float vol) => PlayEffectClip(Click, vol);

    public static void PlayNegative(float vol) => PlayEffectClip(Negative, vol);

    public static void PlayCoinSound(float vol) => PlayEffectClip(CoinSound, vol);

    public static void PlayEcho(float vol) => PlayEffectClip(Echo, vol);

    public static void PlayTurnPage(float vol) => PlayEffectClip(TurnPage, vol);

    public static void PlaySwitch(float vol, int index) => PlayEffectClip(Switch[Math.Clamp(index, 0, Switch.Length - 1)], vol);

    public static void PlayPositive(float vol) => PlayEffectClip(Positive, vol);

    public static void PlayWildlife(float vol) => PlayEffectClip(Leather, vol);

    public static void PlayTakeCard(float vol) => PlayEffectClip(TakeCard, vol);

    public static void PlayFanfare(float vol) => PlayEffectClip(Fanfare, vol);

    public static void PlayEffectClip(string clip, float vol) => Audio?.PlayOneShot(clip, vol);

    /// <summary>Puts the ambient bed on the music source at the source's own volume.</summary>
    public static void PlayForestAmbient(float vol) => Audio?.PlayMusic(ForestAmbient);

    /// <summary>The music source's loudness, 0 to 1.</summary>
    public static void SetMusicVolume(float vol)
    {
        if (Audio is { } audio)
        {
            audio.MusicVolume = vol;
        }
    }
}
