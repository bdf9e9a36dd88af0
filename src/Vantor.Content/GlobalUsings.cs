global using System.Numerics;
global using Vantor.Platform;
global using Vantor.Platform.Scenes;
