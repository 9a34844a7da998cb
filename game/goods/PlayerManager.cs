using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>
/// A carried stack: items bottom first, a capacity, and an anchor that rises one unit per stacked
/// item. Walking into the trash bin throws the whole stack away.
/// </summary>
public sealed class PlayerManager : Component
{
    public List<Food> collectedFood = [];
    public int maxFoodPlayerCarry;
    public int minimumFoodPlayerCarry;
    public Vector3 initialFoodCollectPos;
    public Transform? foodCollectPos;
    public string currentFoodName = "";

    public bool IsFull => collectedFood.Count >= maxFoodPlayerCarry;

    protected override void OnFirstFrame()
    {
        if (foodCollectPos is not null)
        {
            initialFoodCollectPos = foodCollectPos.LocalPosition;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(Tags.TrashBin))
        {
            ThrowAllInto(other.Transform);
        }
    }

    private void ThrowAllInto(Transform bin)
    {
        for (var i = collectedFood.Count - 1; i >= 0; i--)
        {
            AudioManager.Instance?.Play(SoundNames.FoodPlace);
            collectedFood[i].GotoTrashBin(bin);
            collectedFood.RemoveAt(i);
        }
        if (foodCollectPos is not null)
        {
            foodCollectPos.LocalPosition = initialFoodCollectPos;
        }
    }
}
