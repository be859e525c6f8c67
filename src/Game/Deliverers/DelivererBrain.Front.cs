/*
 * Turns the sweep's hits into enter and leave events for customers by comparing them with the
 * previous call. customersInFront carries over between calls, while the other two lists are
 * scratch space refilled by each CheckFront. CreateFrontLists has to run first, which the brain's
 * Awake does.
 */
using FoodFling.Engine.Physics;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Deliverers;

public abstract partial class DelivererBrain
{
    private List<CustomerBrain> customersInFront = null!;
    private List<CustomerBrain> updatedCustomersInFront = null!;
    private List<CustomerBrain> removedCustomersFromFront = null!;

    partial void CreateFrontLists()
    {
        customersInFront = new List<CustomerBrain>(4);
        updatedCustomersInFront = new List<CustomerBrain>(3);
        removedCustomersFromFront = new List<CustomerBrain>(4);
    }

    /// <summary>
    /// Compares this frame's sweep hits with the customers known to be in front: a customer that left
    /// is sent to wait out of the ray, a new one is told this deliverer faces it.
    /// </summary>
    public void CheckFront(RaycastHit[] rayHits)
    {
        updatedCustomersInFront.Clear();
        removedCustomersFromFront.Clear();

        for (int i = 0; i < rayHits.Length; i++)
        {
            var collider = rayHits[i].Collider;
            if (collider is null) continue;
            var customer = collider.GameObject.GetComponent<CustomerBrain>();
            if (customer is not null) updatedCustomersInFront.Add(customer);
        }

        // Leavers are gathered first, because removing from customersInFront inside this loop
        // would shift the indices and skip entries.
        for (int i = 0; i < customersInFront.Count; i++)
            if (!updatedCustomersInFront.Contains(customersInFront[i])) removedCustomersFromFront.Add(customersInFront[i]);

        for (int i = 0; i < removedCustomersFromFront.Count; i++)
        {
            var customer = removedCustomersFromFront[i];
            // A customer catching food keeps that state but is still dropped from the list.
            if (customer.customerStateBehaviour.currentState != CustomerState.CatchingFood)
                customer.customerStateBehaviour.ChangeState(CustomerState.WaitingOutOfRay);
            customersInFront.Remove(customer);
        }

        for (int i = 0; i < updatedCustomersInFront.Count; i++)
        {
            var customer = updatedCustomersInFront[i];
            // Also absorbs duplicates: a customer hit through two colliders is listed twice, but
            // the first pass adds it here.
            if (customersInFront.Contains(customer)) continue;
            // Not recorded, so a customer still hit after catching gets OnRayEnter on a later
            // call.
            if (customer.customerStateBehaviour.currentState == CustomerState.CatchingFood) continue;
            customer.OnRayEnter(this);
            customersInFront.Add(customer);
        }
    }
}
