/*
 * Plays one rise and fade each time the behaviour is enabled. OnEnable records the starting height
 * and starts a coroutine, while Update moves and fades the sprite. After ResetTime the coroutine
 * restores height, opacity and speed, then disables the behaviour.
 */
using System.Collections;
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>A sprite that rises ever faster while it fades, then snaps back and waits to be enabled again.</summary>
public sealed class SpriteDissaPear : Behaviour
{
    public float Speed = 0.1f;
    public float ResetTime = 1f;

    public SpriteRenderer? spriteRenderer;
    public float alpha = 1f;
    public float z;
    public float constany;

    protected override void OnEnable()
    {
        constany = Transform.Position.Y;
        spriteRenderer = GetComponent<SpriteRenderer>();
        StartCoroutine(Restart());
    }

    protected override void Update()
    {
        float delta = Engine.Time.DeltaTime;
        z += Speed * delta;
        var p = Transform.Position;
        // z is a growing step, not an offset: steps of 0.01 and 0.02 raise the sprite by 0.03 in
        // total.
        Transform.Position = new Vector3(p.X, p.Y + z, p.Z);
        alpha -= Speed * delta;
        SetOpacity(alpha);
    }

    private IEnumerator Restart()
    {
        yield return new WaitForSeconds(ResetTime);
        SetOpacity(1f);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, constany, p.Z);
        alpha = 1f;
        z = 0f;
        // Stops Update and lets the next enabling run OnEnable again.
        Enabled = false;
    }

    private void SetOpacity(float a)
    {
        var c = spriteRenderer!.Color;
        spriteRenderer.Color = new Color(c.R, c.G, c.B, a);
    }
}
