namespace Trivalon;

public partial class Game { public static int id; }
