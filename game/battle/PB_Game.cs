using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The battle controller on the battle screen: the running battle's shared state (static), the
/// battle clock on the fixed step, the win check, and the factories of every battlefield object.
/// Its other methods live in the partial files beside this one.
/// </summary>
public sealed partial class PB_Game : Component
{
    public const int CELL_NUM = 40;

    // ---- battle state, shared by every battle object ---------------------------------------
    public static int get_gold;
    public static int game_power;
    public static int enemy_count;
    public static int enemy_max_count;
    public static float start_time;
    public static float enemy_time;
    public static List<int> enemy_id_list = new();
    public static List<int> enemy_num_list = new();
    public static List<int> enemy_all_list = new();
    public static List<int> plant_id_list = new();
    public static List<Node> plant_sp_list = new();

    // ---- scene references, in declaration order --------------------------------------------
    public Node pause_layer;
    public Node start_layer;
    public Node sp_layer;
    public Node sun_layer;
    public Node bullet_layer;
    public Node[] enemy_layer = new Node[7];
    public Node win_layer;
    public Node lose_layer;
    public Node sp_plant_press;
    public Node sp_delete;
    public Node img_power;
    public Node img_gold;
    public Node born_pos;
    public Node info_enemy;
    public Node[] btn_card = new Node[PB_App.ROLE_NUM];
    public Image img_sound;
    public Text txt_enemy_count;
    public Text txt_power;
    public Text txt_gold;

    // ---- private state ---------------------------------------------------------------------
    float counter_sun;
    float counter_enemy;
    int add_enemy_state;
    int game_is_win;
    float counter_win;

    // in progress: the controller's algorithms are being built
    public void init() { }
    public void dealUI() { }
    public void checkWin() { }
}
