/*
 * Holds the fixed set of looks that characters are dressed from, all created when the class is
 * first used. CharacterLookCache builds one body per look and tells looks apart by reference, so
 * pass these very instances around: an equal copy would get a body of its own. Its background
 * preparation walks CustomerGroups, Chefs and Deliverers, so a look kept anywhere else is built
 * only when first asked for. CustomerGroups refers to the three customer arrays and must stay
 * below them, since static fields are initialised from top to bottom and it would otherwise
 * capture nulls.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Characters;

/// <summary>The catalogue of looks: three groups of customers, the chefs and the deliverers.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Short name that keeps each look on one line. It runs inside static initialisers, so if a
    /// text made ParseHex throw, the first use of the class would fail with a
    /// TypeInitializationException.
    /// </summary>
    private static Color C(string hex) => Color.ParseHex(hex);

    /// <summary>
    /// Skin tones shared by the looks. They must stay above the arrays, which copy their values
    /// while being initialised; placed lower, they would still hold the default colour at that
    /// point. In each look the skin comes first of five colours in a row, followed by top, bottom,
    /// shoes and hair, and the compiler can't notice two of them swapped. Tourist Sunny, for
    /// example, has skin Light, top #FFB62E, bottom #3C8DDB, shoes #FFFFFF and hair #7A4A21, with
    /// the accent #E8413C at the very end.
    /// </summary>
    private static readonly Color Light = C("#F2D0B0"), Tan = C("#D9A57A"), Brown = C("#9C6B45"), Dark = C("#6B4630");

    /// <summary>Beach-goers: bright shirts and summer hats.</summary>
    public static readonly CharacterLook[] Tourists =
    {
        new("Tourist Sunny", 1.05f, 0.4f, 1f, Light, C("#FFB62E"), C("#3C8DDB"), C("#FFFFFF"), C("#7A4A21"), HairStyle.Short, HatStyle.Cap, Clothing.Shirt, C("#E8413C")),
        new("Tourist Coral", 0.9f, 0f, 1.05f, Tan, C("#FF6F7D"), C("#FFE08A"), C("#E86A3C"), C("#2B1B12"), HairStyle.Long, HatStyle.None, Clothing.Dress, C("#FFFFFF")),
        new("Tourist Palm", 1.2f, 0.8f, 1f, Brown, C("#3FBF7F"), C("#F5F0DC"), C("#4A3A2A"), C("#111111"), HairStyle.None, HatStyle.Bowler, Clothing.Shirt, C("#E7C66A")),
        new("Tourist Surf", 0.95f, 0f, 0.95f, Light, C("#39C3E6"), C("#1F4E8C"), C("#F2F2F2"), C("#F2D45C"), HairStyle.Spiky, HatStyle.None, Clothing.Vest, C("#FF8A3D")),
    };

    /// <summary>Townspeople: everyday clothes in calm colours.</summary>
    public static readonly CharacterLook[] Locals =
    {
        new("Local Baker", 1.15f, 0.6f, 1f, Tan, C("#C9B79C"), C("#5A4A3A"), C("#2E2E2E"), C("#C0C0C0"), HairStyle.Short, HatStyle.Beanie, Clothing.Shirt, C("#8E3B46")),
        new("Local Teacher", 0.9f, 0f, 1f, Dark, C("#7A5BA8"), C("#2D2D3A"), C("#5B2E1E"), C("#1A1A1A"), HairStyle.Bun, HatStyle.None, Clothing.Dress, C("#FFFFFF")),
        new("Local Farmer", 1.1f, 0.3f, 1.05f, Light, C("#D94B3D"), C("#3D6FB6"), C("#6B4A2B"), C("#B5651D"), HairStyle.Short, HatStyle.Cap, Clothing.Overalls, C("#F2C14E")),
        new("Local Student", 0.85f, 0f, 1.1f, Brown, C("#4DB6AC"), C("#37474F"), C("#E0E0E0"), C("#3B2416"), HairStyle.Spiky, HatStyle.None, Clothing.Shirt, C("#FFFFFF")),
    };

    /// <summary>Sporty visitors: tracksuits and vests, bold accents.</summary>
    public static readonly CharacterLook[] Athletes =
    {
        new("Athlete Sprint", 0.95f, 0f, 0.95f, Tan, C("#1E88E5"), C("#FFFFFF"), C("#FF5252"), C("#111111"), HairStyle.Short, HatStyle.None, Clothing.Vest, C("#FFEB3B")),
        new("Athlete Lift", 1.3f, 0.2f, 0.95f, Dark, C("#E53935"), C("#212121"), C("#FFFFFF"), C("#111111"), HairStyle.None, HatStyle.Beanie, Clothing.Shirt, C("#212121")),
        new("Athlete Yoga", 0.85f, 0f, 1f, Light, C("#AB47BC"), C("#26A69A"), C("#F5F5F5"), C("#E3A857"), HairStyle.Bun, HatStyle.None, Clothing.Vest, C("#FFFFFF")),
        new("Athlete Cycle", 1f, 0.1f, 1f, Brown, C("#FDD835"), C("#263238"), C("#43A047"), C("#4E342E"), HairStyle.Long, HatStyle.Cap, Clothing.Shirt, C("#43A047")),
    };

    /// <summary>The customer groups, each equally likely however many looks it has.</summary>
    public static readonly (string Name, CharacterLook[] Looks)[] CustomerGroups =
    {
        ("Tourists", Tourists), ("Locals", Locals), ("Athletes", Athletes),
    };

    /// <summary>Chefs: whites, apron and tall hat in three builds.</summary>
    public static readonly CharacterLook[] Chefs =
    {
        new("Chef Classic", 1.1f, 0.5f, 1f, Light, C("#F5F5F5"), C("#333333"), C("#222222"), C("#5D4037"), HairStyle.Short, HatStyle.ChefHat, Clothing.Apron, C("#D32F2F")),
        new("Chef Pastry", 0.9f, 0f, 1.05f, Tan, C("#F8BBD0"), C("#FFFFFF"), C("#8D6E63"), C("#212121"), HairStyle.Bun, HatStyle.ChefHat, Clothing.Apron, C("#F48FB1")),
        new("Chef Grill", 1.3f, 0.9f, 0.95f, Dark, C("#FFFFFF"), C("#424242"), C("#111111"), C("#111111"), HairStyle.None, HatStyle.ChefHat, Clothing.Apron, C("#FF7043")),
    };

    /// <summary>Deliverers: the player's courier and the helpers' uniform.</summary>
    public static readonly CharacterLook[] Deliverers =
    {
        new("Courier Red", 1f, 0f, 1.05f, Light, C("#E53935"), C("#1E3A5F"), C("#FFFFFF"), C("#4E2A12"), HairStyle.Short, HatStyle.Cap, Clothing.Vest, C("#FFC107")),
        new("Courier Green", 1.05f, 0.2f, 1f, Brown, C("#43A047"), C("#37474F"), C("#212121"), C("#111111"), HairStyle.Spiky, HatStyle.Cap, Clothing.Vest, C("#FFEB3B")),
    };
}
