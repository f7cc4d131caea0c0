using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>Templates of the cells, pickups and intro icons.</summary>
public static class FieldTemplates
{
    public static void Register(Scene scene)
    {
        scene.RegisterTemplate("pre/sp_plant", _ => Cell());
        // pickups come and go all battle long: pooled
        scene.RegisterTemplate("pre/sp_sun", _ => Sun(), poolable: true);
        scene.RegisterTemplate("pre/sp_gold", _ => Coin(), poolable: true);
        scene.RegisterTemplate("pre/img_enemy0", _ => EnemyIcon("img_enemy0", 1f, 14f));
        // the boar is two lanes tall: shrunk to sit in the same frame as the small pests
        scene.RegisterTemplate("pre/img_enemy1", _ => EnemyIcon("img_enemy1", 0.55f, 4f));
    }

    /// <summary>
    /// A grid cell. Its body (96 x 84) leaves gaps of 12 across and 16 down between neighbours, wider
    /// than the 4 x 4 preview, so the preview never rests on two cells at once. The range children
    /// and the body report their overlaps to the cell itself.
    /// </summary>
    static Node Cell()
    {
        var cell = new Node("sp_plant") { Tag = "sp_plant" };
        var efx = cell.Child("sp_efx");
        var armature = efx.Add(new Armature());
        efx.Hide();

        var wide = new Node[3];
        for (int k = 0; k < 3; k++)
        {
            var w = cell.Child("sp_wide" + k);
            w.Tag = "sp_wide";
            if (k == 2)
            {
                rangeBox(w, cell, BurstLaneArm);
                rangeBox(w, cell, BurstCrossArm);
            }
            // lane ranges get their length from the cell's column when the cell is created
            else rangeBox(w, cell, new Vector2(1, k == 0 ? 60 : 260));
            w.Hide();
            wide[k] = w;
        }

        var body = cell.Child("plant_body");
        body.Tag = "plant_body";
        var bodyCol = Collider2D.Box(96, 84, Layers.PlantBody, Layers.PlantBodyMask);
        bodyCol.Owner = cell;
        body.Add(bodyCol);

        var group = cell.Add(new CanvasGroup());
        cell.Add(new SpPlant { sp_efx = armature, canvas_group = group, sp_wide = wide });
        return cell;
    }

    /// <summary>
    /// The dandelion's range, a cross of two boxes round the cell. Its eight seeds fly straight out and
    /// fall apart after a moment, so only a pest that one of them can meet may set it off: along its own
    /// lane a seed meets a pest centred up to about 184 away, in the lanes above and below the upright
    /// and slanting seeds meet pests centred up to about 140 either side, and two lanes away none
    /// arrives. The arms stop a little short of those reaches, for pests that move on before the seeds fly.
    /// </summary>
    public static readonly Vector2 BurstLaneArm = new(300, 60);
    public static readonly Vector2 BurstCrossArm = new(210, 260);

    static void rangeBox(Node range, Node cell, Vector2 size)
    {
        var col = Collider2D.Box(size.X, size.Y, Layers.PlantRange, Layers.PlantRangeMask);
        col.Owner = cell;
        range.Add(col);
    }

    static Node Sun()
    {
        var sun = new Node("sp_sun") { Tag = "sp_sun", Size = new Vector2(76, 76) };
        var img = sun.Add(new Image("sun"));
        sun.Add(new SpSun { img = img });
        return sun;
    }

    static Node Coin()
    {
        var coin = new Node("sp_gold") { Tag = "sp_gold" };
        var armature = coin.Add(new Armature("coin"));
        // the armature draws the coin; this clear square is what a finger hits
        var hit = coin.Child("hit");
        hit.Size = new Vector2(60, 60);
        hit.Add(new Image("white") { Color = Color4.Transparent });
        coin.Add(new SpGold { sp_efx = armature });
        return coin;
    }

    /// <summary>A pest's tile on the level intro: its walk on the left, name and count on the right.</summary>
    static Node EnemyIcon(string nodeName, float scale, float lift)
    {
        var icon = new Node(nodeName) { Tag = "img_enemy", Size = new Vector2(310, 150) };
        Style.Sliced(icon, "panel_inner", 24);
        var stage = Style.Node(icon, "stage", -78, 0, 132, 118);
        stage.Add(new Image("white") { Color = new Color4(1f, 0.97f, 0.88f, 0.75f), RaycastTarget = false });
        var efx = icon.Child("sp_efx", -78, lift);
        efx.Scale = new Vector2(scale, scale);
        // the intro is up while the battle is frozen; its pests walk on real time all the same
        var armature = efx.Add(new Armature { UnscaledTime = true });
        var name = Style.Label(icon, "txt_name", 70, 26, 160, 44, "", 30);
        var num = Style.Label(icon, "txt_num", 70, -30, 160, 44, "", 34, Style.Brown);
        icon.Add(new ImgEnemy { txt_name = name, txt_num = num, sp_efx = armature });
        return icon;
    }
}
