using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// One number for the state of a run, so two runs are compared in one line: the money, the
/// remaining price of every shop, and the position of every character and package (active or not,
/// in scene order) rounded to a millimetre. 64-bit FNV-1a, written as 16 hex digits.
/// </summary>
public sealed class StateHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<Brain> characters = new();
    private readonly List<AbstractPackage> packages = new();
    private ulong hash;

    public string Compute(GameHost host)
    {
        hash = OffsetBasis;
        Add(PlayerBank.GetCurrentMoney());
        var shops = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < shops.Length; i++)
        {
            Add(shops[i].PurchasableId);
            Add(PlayerBank.GetRemainingPrice(shops[i].PurchasableId));
        }
        characters.Clear();
        packages.Clear();
        host.FindObjectsOfType(characters, includeInactive: true);
        host.FindObjectsOfType(packages, includeInactive: true);
        Add(characters.Count);
        for (int i = 0; i < characters.Count; i++) Add(characters[i].Transform.Position);
        Add(packages.Count);
        for (int i = 0; i < packages.Count; i++) Add(packages[i].Transform.Position);
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Add(Vector3 p)
    {
        Add(Millimetres(p.X));
        Add(Millimetres(p.Y));
        Add(Millimetres(p.Z));
    }

    // NaN and positions beyond the int range hash as one value of their own.
    private static int Millimetres(float metres) =>
        float.IsFinite(metres) && MathF.Abs(metres) < 2e6f ? (int)MathF.Round(metres * 1000f) : int.MinValue;

    private void Add(int value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
    }
}
