/*
 * Plays one root strike per trigger. GroundHit finds a hero through TreeEnemy.FindHero, drops the
 * root below its resting place, raises it, deals damage if the hero is still near, lowers it and
 * puts it back. The resting place is read once in Start and anchors all the movement, so the root
 * rises where it stands in the scene.
 */
using System.Collections;
using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Physics;
using Roamtown.Platform.Tweening;

namespace Quindle;

/// <summary>A root that bursts out of the ground under the hero when a scene event triggers it, hits once and sinks.</summary>
public sealed class TreeGroundHit : Behaviour
{
    public float popHeight = 2f;
    public float popUpDuration = 0.4f;
    public float goDownDuration = 0.3f;
    public float attackRange = 6f;
    public int damage = 30;
    public int playerLayer = Physics.AllLayers;
    public Vector3 originalPos;
    public bool isAttacking;

    private readonly List<Collider> found = new();

    protected override void Start() => originalPos = Transform.Position;

    public void TriggerGroundHit()
    {
        // Triggers that arrive during a strike are dropped, not queued.
        if (!isAttacking)
        {
            StartCoroutine(GroundHit());
        }
    }

    private IEnumerator GroundHit()
    {
        isAttacking = true;
        var hero = TreeEnemy.FindHero(Transform.Position, attackRange, playerLayer, found);
        if (hero == null || hero.Health <= 0)
        {
            isAttacking = false;
            yield break;
        }

        var flat = hero.Transform.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quat.LookRotation(flat);
        }

        // With a resting height of 0 and popHeight 2, the root jumps to -2, rises to 0 in 0.4 s
        // and strikes 0.1 s later.
        Transform.Position = originalPos - new Vector3(0f, popHeight, 0f);
        yield return Tween.MoveY(Transform, originalPos.Y, popUpDuration).SetEase(Ease.OutBack).WaitForCompletion();
        yield return new WaitForSeconds(0.1f);
        // The hero found at the start may have died or moved off during the rise, so both are
        // checked again.
        if (hero.Health > 0 && Vector3.Distance(hero.Transform.Position, Transform.Position) <= attackRange)
        {
            hero.GetDamagePlayer(damage);
        }

        yield return new WaitForSeconds(0.2f);
        yield return Tween.MoveY(Transform, originalPos.Y - popHeight, goDownDuration).SetEase(Ease.InBack).WaitForCompletion();
        // Returns to rest before the flag clears, so the next search is centred on the resting
        // place and not popHeight below it.
        Transform.Position = originalPos;
        isAttacking = false;
    }
}
