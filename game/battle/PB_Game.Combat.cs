using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The controller's factories of projectiles and attack effects.</summary>
public sealed partial class PB_Game
{
    static readonly string[] bullet_paths = { "pre/sp_bullet0", "pre/sp_bullet1", "pre/sp_bullet2", "pre/sp_bullet3", "pre/sp_bullet4" };

    /// <summary>How long a dandelion seed flies before it falls apart (so the burst stays round the plant).</summary>
    public const float SEED_LIFE = 0.45f;

    public void addBullet(int index, Vector3 pos)
    {
        if (index < 0 || index > 4) return;
        float f = PB_App.role_data.getInt(ROLE_FORCE, SpBullet.shooterOf(index));
        float x = pos.X, y = pos.Y;
        switch (index)
        {
            case 0: launch(0, x + 5, y - 10, 0, f, 0); break;
            case 1: launch(1, x + 5, y + 20, 0, f, 0); break;
            case 2: launch(2, x + 5, y + 5, 0, f, 0); break;
            case 3:
                // the lane below, the own lane and the lane above
                launch(3, x + 25, y - Lawn.LANE_HEIGHT, 0, f, 0);
                launch(3, x + 25, y, 0, f, 0);
                launch(3, x + 25, y + Lawn.LANE_HEIGHT, 0, f, 0);
                break;
            case 4:
                for (int i = 0; i < 8; i++)
                {
                    float deg = 45f * i;
                    float rad = deg * (MathF.PI / 180f);
                    var seed = launch(4, x, y, deg, f * MathF.Cos(rad), f * MathF.Sin(rad));
                    Scene.Destroy(seed, SEED_LIFE);
                }
                break;
        }
    }

    Node launch(int kind, float x, float y, float rotation, float fx, float fy)
    {
        var node = Scene.Instantiate(bullet_paths[kind], bullet_layer, new Vector3(x, y, 0));
        node.Rotation = rotation;
        // a force for one step, not an impulse: the speed it reaches is F * dt / mass
        node.Require<Body2D>().AddForce(new Vector2(fx, fy));
        node.Require<SpBullet>().init(kind);
        return node;
    }

    public void addEfxAtk(Vector3 pos)
    {
        var efx = Scene.Instantiate("pre/efx_atk", bullet_layer, pos);
        efx.Require<EfxAtk>().init();
    }

    public void addEfxBomb(Vector3 pos)
    {
        var efx = Scene.Instantiate("pre/efx_bomb", bullet_layer, pos);
        efx.Require<EfxBomb>().init();
        if (PB_App.is_sound == 1) PB_App.share().as_role3_hit.Play();
    }
}
