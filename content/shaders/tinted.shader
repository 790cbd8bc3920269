// Pictures on the page. Pass 0: the picture times `tint`. Pass 1: the same in grey, faded by `fade`
// (pages not yet unlocked).
#pass 0
#fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 tint;
out vec4 finalColor;
void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor * tint;
}
#pass 1
#fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float fade;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(vec3(grey), vec3(1.0), fade), c.a);
}
