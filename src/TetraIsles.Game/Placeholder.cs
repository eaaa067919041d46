namespace TetraIsles.Game; public static class Placeholder {}
