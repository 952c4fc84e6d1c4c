using System.Numerics;
using Morvane.Engine;
using Morvane.Engine.Physics;

namespace Morvane.Game;

/// <summary>What the track does to the character: pipes, the runway trigger, obstacles, and the level's events.</summary>
public partial class PlayerMovement
{
    /// <summary>How hard a knocked obstacle is thrown toward the character (along the line from the contact to it), per unit of that distance.</summary>
    public const float ObstacleKnock = 150f;

    /// <summary>The upward part of the knock.</summary>
    public const float ObstacleLift = 5f;

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.GameObject;
        if (pipeLayer.Contains(trigger.Layer))
        {
            // A pipe trigger counts once: passed again, it is just scenery.
            trigger.Layer = 0;
            if (pipeMove && World.Time.ElapsedTime - pipeTime > PipeRestartWindow)
            {
                EndPipe();
                return;
            }
            // Only a trigger that says where its pipe runs can start a ride; a bare exit trigger
            // met outside a ride leaves the run as it is.
            if (trigger.GetComponent<Pipe>() is { } pipe && pipe.target.Exists())
            {
                pipeTarget = pipe.target;
                StartPipe();
            }
        }
        else if (levelEndingLayer.Contains(trigger.Layer))
        {
            LevelEnding();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!obstacleLayer.Contains(collision.Layer))
        {
            return;
        }
        if (collision.Rigidbody is { } body)
        {
            var contact = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
            body.AddForce(((Transform.Position - contact) * ObstacleKnock) + (Vector3.UnitY * ObstacleLift), ForceMode.VelocityChange);
        }
        LevelFailed();
    }

    /// <summary>Into the pipe: carried along its line, kinematic, faster, in the riding pose.</summary>
    public void StartPipe()
    {
        particlePool.boost.Play();
        rb.IsKinematic = true;
        pipeTime = World.Time.ElapsedTime;
        t = 0;
        downTimer = 0;
        // The body is kinematic by now, so this lift does not move it: the ride is all physics-step moves.
        rb.AddForce(Vector3.UnitY * 2 * MathF.Sqrt(World.Physics.Gravity.Y * -4), ForceMode.VelocityChange);
        JumpHandlers.Handlers?.Invoke();
        pipeMove = true;
        m_speed = speed * 1.5f;
        animator.SetFloat(speedHash, 0);
        pipeEffector.EnablePipeMovement();
    }

    /// <summary>Out of the pipe: running again, and a fresh launch delay.</summary>
    public void EndPipe()
    {
        timer = 0;
        particlePool.boost.Stop();
        rb.IsKinematic = false;
        pipeMove = false;
        m_speed = speed;
        animator.SetFloat(speedHash, 1);
        pipeEffector.DisablePipeMovemnet();
    }

    /// <summary>An obstacle or a fall: the character stops and the level is lost.</summary>
    public void LevelFailed()
    {
        animator.SetFloat(speedHash, 0);
        m_speed = 0;
        rb.IsKinematic = true;
        game.LevelFinish(false);
    }

    /// <summary>The bonus runway begins: from here the character moves forward only when flung.</summary>
    public void LevelEnding()
    {
        animator.SetFloat(speedHash, 0);
        m_speed = 0;
        lvlEnd = true;
    }

    /// <summary>
    /// The level is being built: back to the start, held still there (kinematic) until the level
    /// starts, out of any ride. Held alike before the game's first level and after a finish, so a
    /// level starts the same whatever came before it.
    /// </summary>
    public void Prepare()
    {
        animator.SetBool(danceHash, false);
        bodyIK.solver.IKPositionWeight = 1;
        if (!rb.Exists())
        {
            rb = GetComponent<Rigidbody>()!;
        }
        if (pipeMove)
        {
            LeaveRide();
        }
        if (Vector3.Distance(startPos, StartSentinel) < 0.00001f)
        {
            startPos = Transform.Position;
        }
        rb.Position = startPos;
        rb.Velocity = Vector3.Zero;
        rb.IsKinematic = true;
        animator.SetFloat(speedHash, 0);
        m_speed = 0;
        pipeTime = World.Time.ElapsedTime;
        lvlEnd = false;
    }

    /// <summary>The level starts: running, and the launch delay counts from now.</summary>
    public void StartLevel()
    {
        timer = 0;
        animator.SetFloat(speedHash, 1);
        bodyIK.solver.IKPositionWeight = 1;
        m_speed = speed;
        rb.IsKinematic = false;
    }

    /// <summary>
    /// The level finished, won or lost: the character stops and dances. Its run stops here too,
    /// so a finish that came by no runway or obstacle (the finish celebration) does not leave a
    /// kinematic body gliding on down the track with the camera behind it.
    /// </summary>
    public void LevelEnd()
    {
        animator.SetBool(danceHash, true);
        animator.SetFloat(speedHash, 0);
        m_speed = 0;
        rb.IsKinematic = true;
    }

    /// <summary>
    /// A ride the level ended in stops with the level, so the next level starts on foot and
    /// nothing steers toward a pipe that went with the old level. The body keeps the kinematic
    /// state the finish left it in.
    /// </summary>
    private void LeaveRide()
    {
        pipeMove = false;
        pipeTarget = null;
        vibrationTimer = 0;
        particlePool.boost.Stop();
        pipeEffector.DisablePipeMovemnet();
    }
}
