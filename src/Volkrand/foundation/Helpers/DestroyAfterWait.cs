namespace Volkrand;

/// <summary>Removes its object a set time after its first frame.</summary>
public sealed class DestroyAfterWait : Behaviour
{
    public float WaitTime = 1f;

    protected override void Start() => Invoke(nameof(InvokeDestroy), WaitTime);

    private void InvokeDestroy() => Destroy(GameObject);
}
