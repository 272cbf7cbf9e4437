-- Wall Builder: E raises a wall of red cubes two cells beyond the builder, one cube at a time, and E again
-- takes it down, the last cube first. The cubes' GUIDs are a stored value, so a loaded world still knows
-- its wall.

local width, height = 3, 3
local pause = 0.12    -- seconds between two cubes
local red = { 1, 0, 0 }
local wait = 0
local job = nil       -- "raise" or "lower" while the builder works

local function wall()
  local list = {}
  for guid in string.gmatch(plix:GetString("wall", ""), "[^,]+") do
    list[#list + 1] = guid
  end
  return list
end

local function keep(list)
  plix:SetString("wall", table.concat(list, ","))
end

local function label()
  plix:SetButtonText(#wall() > 0 and "Take the wall down" or "Raise a wall")
end

function start()
  plix:EnableButton(true)
  label()
end

function onButtonClick()
  if job == nil then
    job = #wall() > 0 and "lower" or "raise"
  end
end

-- The centre of a cell of the root's grid, in the root's own space: a cell is half a metre.
local function centre(x, y, z)
  return { x * 0.5 + 0.25, y * 0.5 + 0.25, z * 0.5 + 0.25 }
end

local function raise(list)
  local n = #list
  if n >= width * height then
    return false
  end
  local cell = plix.MultiBlock.Blocks[1].PointInRoot
  local at = centre(cell.X - 1 + n % width, cell.Y + math.floor(n / width), cell.Z + 2)
  local guid = plix:CreateMultiblock("Cube", plix.Root, at, { 0, 0, 0, 1 })
  local cube = guid and plix:FindMultiBlock(guid)
  if cube ~= nil then
    cube:Paint(red)
  end
  list[n + 1] = guid or ""
  keep(list)
  return true
end

local function lower(list)
  local guid = table.remove(list)
  if guid == nil then
    return false
  end
  local cube = plix:FindMultiBlock(guid)
  if cube ~= nil then
    cube:Destroy()
  end
  keep(list)
  return #list > 0
end

function update()
  if job == nil then
    return
  end
  wait = wait - plix.DeltaTime
  if wait > 0 then
    return
  end
  wait = pause
  local list = wall()
  local more
  if job == "raise" then
    more = raise(list)
  else
    more = lower(list)
  end
  if not more then
    job = nil
    label()
  end
end
