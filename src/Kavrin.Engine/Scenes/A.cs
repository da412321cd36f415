namespace Kavrin.Engine.Scenes; class A{}
