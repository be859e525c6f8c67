namespace FoodFling.Game.Packages;

/// <summary>Where a package is in its life cycle.</summary>
public enum PackageState
{
    /// <summary>In the pool, inactive.</summary>
    StockPool = 0,
    /// <summary>Being made on a conveyor.</summary>
    Prepare = 1,
    /// <summary>Carried by a deliverer.</summary>
    Deliver = 2,
    /// <summary>Thrown at least 1.5 s ago and not caught; may be picked up again.</summary>
    Thrown = 3,
    /// <summary>Caught by a customer.</summary>
    Customer = 4,
}
