-- Hover Pad: holds its construction up over whatever lies below it. Each physics step a ray measures the
-- way down, and the pad pushes up like a damped spring: harder the lower it sinks, softer while it rises.
-- Four pads under the corners of a platform hold it level; a pad that is part of the ground does nothing.

local height = 1.5    -- the distance to the ground that the pad keeps, in metres
local reach = 4       -- the ray's length: higher up, the pad lets go and falls
local stiffness = 6   -- lift per metre of sinking, in metres per second squared for each unit of mass
local damping = 3     -- braking per metre per second of climbing or sinking
local last = nil      -- the distance of the step before

function fixedUpdate()
  local block = plix.MultiBlock
  local body = block.Rigidbody
  if body == nil then
    return
  end
  local transform = block.Transform
  local at = transform.Position
  local distance = plix:Raycast(at, transform.Down, reach, false)
  if distance < 0 then
    last = nil
    return
  end
  local climbing = 0
  if last ~= nil then
    climbing = (distance - last) / plix.FixedDeltaTime
  end
  last = distance
  local lift = body.Mass * (stiffness * (height - distance) - damping * climbing)
  if lift > 0 then
    local up = transform.Up
    body:AddForceAtPosition({ up[1] * lift, up[2] * lift, up[3] * lift }, at)
  end
end
