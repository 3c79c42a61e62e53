using System.Numerics;

namespace Volkrand;

/// <summary>Sets an animator int to a random whole number of a range when its sub-state machine is entered, so the machine picks a variant.</summary>
public sealed class AnimGenerateRandomID : StateMachineBehaviour
{
    public string m_parameterName = "";
    public Vector2 m_parameterRandomRange;

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => animator.SetInteger(m_parameterName, Draw(m_parameterRandomRange));

    /// <summary>From x (inclusive) to y (exclusive), both cut toward zero; a range given the wrong way round is read the right way round.</summary>
    public static int Draw(Vector2 range)
    {
        int a = (int)range.X, b = (int)range.Y;
        if (a == b) return a;
        return a < b ? GameRandom.Range(a, b) : GameRandom.Range(b, a);
    }
}
