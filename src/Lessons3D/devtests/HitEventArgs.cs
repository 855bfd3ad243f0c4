namespace Lessons3D.devtests;

/// <summary>The payload of the hit event.</summary>
public struct HitEventArgs
{
    public float damage;
    public bool IsDead;

    public HitEventArgs(float damage, bool isDead)
    {
        this.damage = damage;
        IsDead = isDead;
    }
}
