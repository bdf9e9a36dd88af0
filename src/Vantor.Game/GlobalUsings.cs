global using System.Collections;
global using System.Numerics;
global using Vantor.Platform;
global using Vantor.Platform.Assets;
global using Vantor.Platform.Routines;
global using Vantor.Platform.Scenes;
