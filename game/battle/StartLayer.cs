using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>The level intro over the frozen battle: the level's title and one icon per pest kind; a tap starts the battle.</summary>
public sealed class StartLayer : Component, IRelabel
{
    float[] offx;
    float[] offy;
    public Node enemy_layer;
    public Text txt_gk;

    readonly List<Node> found = new();

    public override void OnCreate()
    {
        offx = new[] { -415.0f, -70.0f, 275.0f };
        offy = new[] { 95.0f, -80.0f };
    }

    public void relabel()
    {
        if (txt_gk.Value.Length > 0) txt_gk.Value = title();
    }

    /// <summary>The intro's title: the endless garden's name, or the level's number.</summary>
    static string title() => PB_App.is_endless ? Lang.t("endless.title") : Lang.f("battle.level", PB_App.gk_index + 1);

    public void init()
    {
        txt_gk.Value = title();
        found.Clear();
        enemy_layer.FindTagged("img_enemy", found);
        for (int i = 0; i < found.Count; i++) found[i].Destroy();
        found.Clear();

        var ids = PB_Game.enemy_id_list;
        var nums = PB_Game.enemy_num_list;
        // six places are all the layout has; the load check allows no more kinds than that
        int shown = Math.Min(ids.Count, offx.Length * offy.Length);
        for (int i = 0; i < shown; i++)
        {
            int n = ids[i];
            string path = n == 10 ? "pre/img_enemy1" : "pre/img_enemy0";
            var icon = Scene.Instantiate(path, enemy_layer, new Vector3(offx[i % 3], offy[i / 3], 0));
            icon.Require<ImgEnemy>().init(n, i < nums.Count ? nums[i] : 0);
        }
    }

    public void btnScreen()
    {
        PB_App.click();
        Node.Hide();
        PB_App.share().battle.resumeClock();
    }
}
