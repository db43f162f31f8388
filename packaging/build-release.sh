#!/usr/bin/env bash
# Builds Closepass for players into artifacts/: one self-contained build per platform, packed with the README, the
# licences and the UI fonts (closepass-VERSION-RID.tar.gz, .zip for Windows; the macOS ones hold Closepass.app), and
# the Debian package closepass_VERSION_ARCH.deb from each Linux build.
#
#   packaging/build-release.sh                      every platform: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64
#   packaging/build-release.sh linux-x64 osx-arm64  only these
#   --raylib RID=FILE                               the raylib library for a platform Raylib-cs carries none for
#
# A platform without its raylib library cannot open a window, so it is not packed: named on the command line, that
# fails the build; in a build of every platform it is left out with a warning. Needs the .NET SDK, rsvg-convert
# (librsvg2-bin), fc-match with the DejaVu fonts (fontconfig, fonts-dejavu-core), zip for Windows, dpkg-deb.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
out=$root/artifacts
work=$out/work
id=io.github.closepass.Closepass
every=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)

say() { printf 'release: %s\n' "$*"; }
fail() { printf 'release: %s\n' "$*" >&2; exit 1; }

rids=() named=0
declare -A raylib_given=()
while [ $# -gt 0 ]; do
  case $1 in
    --raylib)
      [[ ${2:-} == *=* ]] || fail "--raylib needs RID=FILE"
      [ -f "${2#*=}" ] || fail "--raylib: there is no file ${2#*=}"
      raylib_given[${2%%=*}]=$(realpath "${2#*=}")
      shift 2 ;;
    linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) rids+=("$1"); named=1; shift ;;
    *) fail "unknown platform or option '$1' (platforms: ${every[*]})" ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("${every[@]}")

for tool in dotnet rsvg-convert fc-match dpkg-deb; do command -v $tool >/dev/null || fail "$tool is missing (see the comment at the top of this script)"; done
[[ " ${rids[*]} " == *" win-"* ]] && { command -v zip >/dev/null || fail "zip is missing: it packs the Windows build"; }

version=$(dotnet msbuild "$root/src/Closepass/Closepass.csproj" -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || fail "the build's version '$version' is not MAJOR.MINOR.PATCH"
# The release's date is its commit's, so building the same commit again gives the same files.
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
date=$(date -u -d "@$epoch" +%F)
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')
say "Closepass $version (commit date $date) for: ${rids[*]}"

rm -rf "$work"
mkdir -p "$work" "$out"

icons=$work/icons
mkdir -p "$icons"
for size in 16 22 24 32 48 64 128 256 512 1024; do
  rsvg-convert -w $size -h $size "$here/icons/closepass.svg" -o "$icons/$size.png"
done

be32() { printf "\\$(printf %03o $(($1 >> 24 & 255)))\\$(printf %03o $(($1 >> 16 & 255)))\\$(printf %03o $(($1 >> 8 & 255)))\\$(printf %03o $(($1 & 255)))"; }

# Apple's icon container: 'icns', the whole length, then per image a type, its length with the 8-byte head, and a PNG.
write_icns() {
  local body=$work/icns-body entry type size
  : > "$body"
  for entry in icp4:16 icp5:32 icp6:64 ic07:128 ic08:256 ic09:512 ic10:1024 ic11:32 ic12:64 ic13:256 ic14:512; do
    type=${entry%%:*} size=${entry#*:}
    { printf %s "$type"; be32 $(($(stat -c %s "$icons/$size.png") + 8)); cat "$icons/$size.png"; } >> "$body"
  done
  { printf icns; be32 $(($(stat -c %s "$body") + 8)); cat "$body"; } > "$1"
}

find_font() {
  local file
  file=$(fc-match -f '%{file}' "$1")
  [[ $file == *DejaVuSans*.ttf && -f $file ]] || fail "fontconfig has no $1 (install fonts-dejavu-core)"
  printf %s "$file"
}
font_regular=$(find_font "DejaVu Sans")
font_bold=$(find_font "DejaVu Sans:bold")
font_licence=$(dirname "$(dirname "$(dirname "$(dirname "$font_regular")")")")/doc/fonts-dejavu-core/copyright
[ -f "$font_licence" ] || fail "the DejaVu fonts' licence is not at $font_licence"

# licences/ for a build: ours for raylib, Raylib-cs and System.CommandLine, and the ones the packages carry.
add_licences() {
  local pub=$1 dest=$2 runtime jitter
  mkdir -p "$dest"
  cp "$here"/licences/*.txt "$dest/"
  runtime=$(grep -o '"version": *"[0-9.]*"' "$pub/closepass.runtimeconfig.json" | grep -o '[0-9][0-9.]*')
  jitter=$(grep -o '"Jitter2/[0-9.]*"' "$pub/closepass.deps.json" | head -1 | tr -d '"' | cut -d/ -f2)
  cp "$packages/jitter2/$jitter/LICENSE" "$dest/Jitter2.txt"
  cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$dest/Jitter2-third-party-notices.txt"
  cp "$packages/microsoft.netcore.app.runtime.$3/$runtime/LICENSE.TXT" "$dest/dotnet.txt"
  cp "$packages/microsoft.netcore.app.runtime.$3/$runtime/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-third-party-notices.txt"
  cp "$font_licence" "$dest/DejaVu-fonts.txt"
}

# Debian keeps a package's licences in one file: each library's, one after another.
debian_copyright() {
  local licences=$work/$1/deb-licences file
  add_licences "$work/$1/publish" "$licences" "$1"
  printf 'Closepass %s\n\nThis package carries these libraries; the DejaVu fonts come from fonts-dejavu-core.\n' "$version"
  for file in "$licences"/*.txt; do
    [[ $file == */DejaVu-fonts.txt ]] && continue
    printf '\n==== %s ====\n\n' "$(basename "$file" .txt)"
    cat "$file"
  done
}

fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1"; }

raylib_file() { case $1 in linux-*) echo libraylib.so ;; osx-*) echo libraylib.dylib ;; win-*) echo raylib.dll ;; esac; }

# Files 644 and folders 755, the programs and native libraries 755, whatever the packages' own modes were.
normalise_modes() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  find "$1" -type f \( -name closepass -o -name createdump -o -name '*.so' -o -name '*.dylib' \) -exec chmod 755 {} +
}

pack_tar() {  # folder-parent name archive
  tar -C "$1" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$2" | gzip -9n > "$3"
}

publish() {
  local rid=$1 pub=$work/$1/publish
  say "$rid: publishing"
  # ReadyToRun: our code and the trimmed framework compiled ahead, for a faster start. Partial trimming removes only
  # what the framework's own assemblies do not use; the game's, the engine's, Jitter2 and Raylib-cs stay whole, so the
  # reflection over component types (scene builders, delayed calls, sequences, the script's call, the state dump)
  # finds everything it looks for: IL2070/IL2075 are that reflection, reported where nothing is trimmed. The build
  # treats warnings as errors, so both the compiler's trim analysis and the trimmer are told these two stay warnings.
  dotnet publish "$root/src/Closepass/Closepass.csproj" -c Release -r "$rid" --self-contained -nologo -v:q \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial "-warnAsMessage:IL2070;IL2075" \
    "-p:WarningsNotAsErrors=IL2070%3BIL2075" -p:ILLinkTreatWarningsAsErrors=false \
    --artifacts-path "$work/build" -o "$pub" >&2 || fail "$rid: dotnet publish failed"
  if [ -n "${raylib_given[$rid]:-}" ]; then cp "${raylib_given[$rid]}" "$pub/$(raylib_file "$rid")"; fi
  [ -f "$pub/$(raylib_file "$rid")" ]
}

stage_common() {  # publish-folder dest: the build, the README and the fonts in one folder
  mkdir -p "$2"
  cp -a "$1/." "$2/"
  cp "$root/README.md" "$2/"
  mkdir -p "$2/fonts"
  cp "$font_regular" "$2/fonts/DejaVuSans.ttf"
  cp "$font_bold" "$2/fonts/DejaVuSans-Bold.ttf"
}

pack_linux_or_windows() {
  local rid=$1 name=closepass-$version-$1 stage=$work/$1/stage
  stage_common "$work/$rid/publish" "$stage/$name"
  add_licences "$work/$rid/publish" "$stage/$name/licences" "$rid"
  normalise_modes "$stage/$name"
  if [[ $rid == win-* ]]; then
    rm -f "$out/$name.zip"
    (cd "$stage" && find "$name" -exec touch -d "@$epoch" {} + && find "$name" | LC_ALL=C sort | zip -qX -@ "$out/$name.zip")
    built+=("$name.zip")
  else
    pack_tar "$stage" "$name" "$out/$name.tar.gz"
    built+=("$name.tar.gz")
  fi
}

# macOS: Closepass.app (the build and fonts in Contents/MacOS, the icon in Contents/Resources), README and licences beside it.
pack_macos() {
  local rid=$1 name=closepass-$version-$1 stage=$work/$1/stage app
  app=$stage/$name/Closepass.app/Contents
  stage_common "$work/$rid/publish" "$app/MacOS"
  mv "$app/MacOS/README.md" "$stage/$name/"
  add_licences "$work/$rid/publish" "$stage/$name/licences" "$rid"
  mkdir -p "$app/Resources"
  fill "$here/macos/Info.plist" > "$app/Info.plist"
  write_icns "$app/Resources/closepass.icns"
  normalise_modes "$stage/$name"
  pack_tar "$stage" "$name" "$out/$name.tar.gz"
  built+=("$name.tar.gz")
}

# Debian: the build in /usr/lib/closepass, /usr/bin/closepass a link to it, the desktop entry, icons and metainfo in
# their standard places. The fonts come from Debian's own package instead of a copy.
pack_deb() {
  local rid=$1 arch pkg size
  case $rid in linux-x64) arch=amd64 ;; linux-arm64) arch=arm64 ;; esac
  pkg=$work/$rid/deb
  mkdir -p "$pkg/DEBIAN" "$pkg/usr/lib/closepass" "$pkg/usr/bin" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" \
    "$pkg/usr/share/doc/closepass" "$pkg/usr/share/icons/hicolor/scalable/apps"
  cp -a "$work/$rid/publish/." "$pkg/usr/lib/closepass/"
  ln -s ../lib/closepass/closepass "$pkg/usr/bin/closepass"
  cp "$here/linux/$id.desktop" "$pkg/usr/share/applications/"
  fill "$here/linux/$id.metainfo.xml" > "$pkg/usr/share/metainfo/$id.metainfo.xml"
  for size in 16 22 24 32 48 64 128 256 512; do
    mkdir -p "$pkg/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$icons/$size.png" "$pkg/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  cp "$here/icons/closepass.svg" "$pkg/usr/share/icons/hicolor/scalable/apps/$id.svg"
  cp "$root/README.md" "$pkg/usr/share/doc/closepass/"
  debian_copyright "$rid" > "$pkg/usr/share/doc/closepass/copyright"
  normalise_modes "$pkg/usr"
  size=$(du -sk --apparent-size "$pkg/usr" | cut -f1)
  fill "$here/linux/control" | sed -e "s/@ARCH@/$arch/" -e "s/@SIZE@/$size/" > "$pkg/DEBIAN/control"
  find "$pkg" -exec touch -h -d "@$epoch" {} +
  SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --build "$pkg" "$out/closepass_${version}_$arch.deb" >/dev/null
  built+=("closepass_${version}_$arch.deb")
}

built=() left_out=()
for rid in "${rids[@]}"; do
  if ! publish "$rid"; then
    why="$rid: Raylib-cs carries no $(raylib_file "$rid") for this platform; give one with --raylib $rid=FILE"
    [ $named = 1 ] && fail "$why"
    printf 'release: warning: %s\n' "$why" >&2
    left_out+=("$rid")
    continue
  fi
  case $rid in
    osx-*) pack_macos "$rid" ;;
    linux-*) pack_linux_or_windows "$rid"; pack_deb "$rid" ;;
    *) pack_linux_or_windows "$rid" ;;
  esac
done

for file in "${built[@]}"; do say "artifacts/$file ($(du -h "$out/$file" | cut -f1))"; done
[ ${#left_out[@]} = 0 ] || printf 'release: warning: not built: %s\n' "${left_out[*]}" >&2
