using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>What a person wears: skin, hair and clothes colours and a few marks (reflective stripes, a head bandage).</summary>
public sealed record PersonLook(
    Color32 Skin, Color32 Hair, Color32 Top, Color32 Bottom, Color32 Shoes,
    bool LongSleeves = true, bool Reflective = false, bool Bandage = false, bool LongHair = false)
{
    /// <summary>A short name for the shared-mesh cache: two looks with the same key share every mesh.</summary>
    internal string Key => $"{Hex(Skin)}{Hex(Hair)}{Hex(Top)}{Hex(Bottom)}{Hex(Shoes)}{(LongSleeves ? 'L' : 's')}{(Reflective ? 'R' : '-')}{(Bandage ? 'B' : '-')}{(LongHair ? 'H' : '-')}";

    static string Hex(Color32 c) => $"{c.R:X2}{c.G:X2}{c.B:X2}";
}

/// <summary>The looks of the game's people: paramedics in uniform, the injured person, bystanders in everyday clothes.</summary>
public static class PeopleLooks
{
    static readonly Color32[] Skins = [Color32.FromRgb(0xF1C9A5), Color32.FromRgb(0xD9A47C), Color32.FromRgb(0xA86F47), Color32.FromRgb(0x6B4330)];
    static readonly Color32[] Hairs = [Color32.FromRgb(0x2B1D14), Color32.FromRgb(0x5A3A22), Color32.FromRgb(0xC9A15B), Color32.FromRgb(0x1A1A1A), Color32.FromRgb(0x8C8C8C)];
    static readonly Color32[] Tops = [Color32.FromRgb(0xC23B3B), Color32.FromRgb(0x2F6FB0), Color32.FromRgb(0xE8C547), Color32.FromRgb(0x3E8E5A),
        Color32.FromRgb(0xEDEDED), Color32.FromRgb(0x7A4FA0), Color32.FromRgb(0xE07B39), Color32.FromRgb(0x35393F)];
    static readonly Color32[] Bottoms = [Color32.FromRgb(0x2C3E66), Color32.FromRgb(0x3B3B3B), Color32.FromRgb(0x8A7356), Color32.FromRgb(0x50606B), Color32.FromRgb(0x1F2633)];
    static readonly Color32[] Shoes = [Color32.FromRgb(0x1C1C1C), Color32.FromRgb(0x6B4A2E), Color32.FromRgb(0xE6E6E6)];

    static readonly Color32 UniformGreen = Color32.FromRgb(0x2F6B45);
    static readonly Color32 UniformDark = Color32.FromRgb(0x1E3326);

    /// <summary>The silver-yellow band of a uniform: it catches the light (a faint glow).</summary>
    public static readonly Color32 Stripe = Color32.FromRgb(0xDCEB5A).WithGlow(0.35f);

    public static readonly Color32 BandageWhite = Color32.FromRgb(0xF4F4F0);

    /// <summary>A paramedic: green uniform with reflective stripes on the jacket and trousers; <paramref name="variant"/> varies skin and hair.</summary>
    public static PersonLook Paramedic(int variant) => new(
        Skins[Wrap(variant, Skins.Length)], Hairs[Wrap(variant * 3 + 1, Hairs.Length)], UniformGreen, UniformDark, Shoes[0], Reflective: true);

    /// <summary>The injured person: everyday clothes and a bandage round the head.</summary>
    public static PersonLook Injured(int variant) => Bystander(variant) with { Bandage = true };

    /// <summary>A bystander in everyday clothes; consecutive variants look different.</summary>
    public static PersonLook Bystander(int variant) => new(
        Skins[Wrap(variant * 5 + 2, Skins.Length)],
        Hairs[Wrap(variant * 2, Hairs.Length)],
        Tops[Wrap(variant * 3, Tops.Length)],
        Bottoms[Wrap(variant * 7 + 1, Bottoms.Length)],
        Shoes[Wrap(variant, Shoes.Length)],
        LongSleeves: variant % 3 != 0,
        LongHair: variant % 4 == 1);

    /// <summary>A site worker: a hi-vis orange jacket with reflective bands over work trousers and boots.</summary>
    public static PersonLook Worker(int variant) => Bystander(variant) with
    {
        Top = Color32.FromRgb(0xF26B1D), Bottom = Color32.FromRgb(0x3A4048), Shoes = Shoes[1], LongSleeves = true, Reflective = true,
    };

    static int Wrap(int i, int n) => ((i % n) + n) % n;
}
